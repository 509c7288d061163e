/*
 * Drives the game's popups in a headless play rig: death, pause, settings, shop, questions, text
 * entry, rock-paper-scissors and inventory. A test creates a popup with a callback that adds to a
 * local list, presses its buttons through the driver or calls its methods, and then compares the
 * list, so a doubled or missing answer shows up as a wrong length. Several tests also read the
 * time scale, which is 0 while a popup holds the game and 1 once play resumes. Shop tests seed the
 * settings store before the game starts and read the results back from it.
 */
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Interface;

public class GamePopupTests
{
    [Fact]
    public void Death_reports_false_once_for_no_and_stops_the_clock_only_while_it_is_open()
    {
        using var rig = new PlayRig();
        var outcomes = new List<bool>();
        rig.Popups.CreatePopup<PopupDeath>(p => p.Init(outcomes.Add));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Driver.PressPopupButton("No"));
        // The popup has already answered, so a tap on the dimmed background must not add a second
        // false to the list.
        rig.Popups.TapDim();
        Assert.Equal([false], outcomes);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Watching_revives_only_when_the_video_grants_the_reward()
    {
        using var rig = new PlayRig();
        // Videos wait for the test to finish them, so that both the rewarded and the unrewarded
        // ending can be chosen.
        rig.Game.Ads.AutoComplete = false;
        var outcomes = new List<bool>();
        rig.Popups.CreatePopup<PopupDeath>(p => p.Init(outcomes.Add));
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        // The last entry is the video just started. Ended without a reward, it reports no outcome
        // and leaves the death popup open, so the player can try again.
        rig.Game.Ads.Videos[^1].Finish(rewarded: false);
        Assert.Empty(outcomes);
        Assert.IsType<PopupDeath>(rig.Popups.CurrentPopup);

        rig.Game.RunSeconds(0.5);
        Assert.True(rig.Driver.PressPopupButton("Watch"));
        rig.Game.Ads.Videos[^1].Finish(rewarded: true);
        Assert.Equal([true], outcomes);
    }

    [Fact]
    public void Pause_stops_the_game_shows_the_level_and_every_way_out_restores_the_time_scale_first()
    {
        using var rig = new PlayRig();
        rig.Game.Input.Press(Engine.Input.Key.P);
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupPause, 1));
        var pause = (PopupPause)rig.Popups.CurrentPopup!;
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(LanguageManager.GetTranslation("txt_level") + " 0", pause.txt_level!.Text);

        // The old level object is kept for comparison: the reset is complete once a different
        // object has taken its place and loading has ended.
        var level = rig.Game.Level;
        Assert.True(rig.Driver.PressPopupButton("Reset"));
        Assert.True(rig.GameManager().Loading);
        Assert.True(rig.Game.RunUntil(() => rig.Game.Level != level && !rig.GameManager().Loading, 5));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_reaches_the_settings_which_keep_the_game_stopped_and_give_back_to_the_pause_at_its_settings_button()
    {
        using var rig = new PlayRig();
        var focus = rig.World.GetService<Engine.UI.UISystem>()!.Focus;
        rig.Game.Input.Press(Engine.Input.Key.P);
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupPause, 1));
        // Compared again at the end, to show that the player did not move while the pause and the
        // settings were open.
        var before = rig.Player.Transform.Position;

        Assert.True(rig.Driver.PressPopupButton("Settings"));
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupSettings { OverPause: true }, 1));
        Assert.True(rig.Driver.WaitUntilShown());
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The same dim object is checked under the settings and again under the returned pause: it
        // must stay active through both changes of popup.
        var dim = rig.Popups.ClosePanel!.SceneObject;
        Assert.True(dim.ActiveSelf);
        Assert.Equal(PopupManager.DimAlpha, dim.GetComponent<Engine.UI.UIImage>()!.Alpha, 2);

        rig.Game.RunSeconds(0.5);
        rig.Game.Input.Press(Engine.Input.Key.Escape);
        Assert.True(rig.Game.RunUntil(() => rig.Popups.CurrentPopup is PopupPause, 2));
        Assert.True(rig.Driver.WaitUntilShown());
        var pause = (PopupPause)rig.Popups.CurrentPopup!;
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The focus comes back to the button that led to the settings, not to the pause's first
        // button.
        Assert.Same(pause.btn_settings!.Button, focus.Selected);
        Assert.True(dim.ActiveSelf);
        Assert.Equal(before, rig.Player.Transform.Position);

        Assert.True(rig.Driver.PressPopupButton("Play"));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The girl costs 100 and Spikey 200. With 150 coins the girl leaves 50, while Spikey is
    /// refused and leaves 150; with 250 Spikey leaves 50. The last column is false in every row,
    /// because a purchase unlocks a skin without putting it on.
    /// </summary>
    [Theory]
    [InlineData(150, "Girl", 50, true, false, false)]
    [InlineData(150, "Spikey", 150, false, false, false)]
    [InlineData(250, "Spikey", 50, false, true, false)]
    public void Buying_a_skin_costs_its_price_and_does_not_select_it(int coins, string skin, int left, bool girl, bool spikey, bool selected)
    {
        using var rig = new PlayRig(s => s.SetInt(PlayerPrefsKeys.KEY_COINS, coins));
        var shop = rig.Popups.CreatePopup<PopupShop>(p => p.Init())!;
        Assert.Equal(coins >= 200, shop.btn_spikeyCharacter!.IsOn);
        // The click methods are called directly, so in the row with too few coins the click itself
        // must refuse the sale, even though the button is already off.
        if (skin == "Girl")
            shop.ClickGirlCharacter();
        else
            shop.ClickSpikeyCharacter();
        Assert.Equal(left, rig.Game.Store.GetInt(PlayerPrefsKeys.KEY_COINS));
        // The coin panel has to follow the purchase as well, not only the stored amount.
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Hud.CoinsPanel!.txt_coins!.Text);
        Assert.Equal(girl, PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GIRL_UNLOCKED, false));
        Assert.Equal(spikey, PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED, false));
        Assert.Equal(selected, PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, false) || PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false));
    }

    [Fact]
    public void Selecting_switches_between_owned_skins_and_tapping_the_selected_one_does_nothing()
    {
        // Both skins are owned and the girl is worn from the start, so the clicks below select and
        // do not buy.
        using var rig = new PlayRig(s =>
        {
            s.SetInt(PlayerPrefsKeys.KEY_GIRL_UNLOCKED, 1);
            s.SetInt(PlayerPrefsKeys.KEY_SPIKEY_UNLOCKED, 1);
            s.SetInt(PlayerPrefsKeys.KEY_IS_GIRL, 1);
        });
        var shop = rig.Popups.CreatePopup<PopupShop>(p => p.Init())!;
        Assert.False(shop.btn_girlCharacter!.IsOn);
        Assert.Equal(LanguageManager.GetTranslation("txt_chosen"), shop.txt_girl!.Text);
        shop.ClickSpikeyCharacter();
        // The fallback passed to each GetBool is the opposite of the expected value for the girl
        // and equal to it only where a true is not at stake; a girl key that was missing would
        // read true and fail.
        Assert.Equal((false, true), (PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, true), PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false)));
        Assert.False(shop.btn_spikeyCharacter!.IsOn);
        shop.ClickSpikeyCharacter();
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, false));
        // The default character has no flag of its own here: choosing it shows as both skin flags
        // being false.
        shop.ClickCharacter();
        Assert.Equal((false, false), (PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_GIRL, true), PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_IS_SPIKEY, true)));
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void Yes_and_no_answer_once(string button, bool answer)
    {
        using var rig = new PlayRig();
        var answers = new List<bool>();
        rig.Popups.CreatePopup<PopupYesNo>(p => p.Init(answers.Add));
        // The press closes the question, and the list must hold exactly the one answer that
        // belongs to the button.
        Assert.True(rig.Driver.PressPopupButton(button));
        Assert.Equal([answer], answers);
    }

    [Fact]
    public void The_code_is_handed_over_exactly_as_typed_and_not_yet_hands_over_nothing()
    {
        using var rig = new PlayRig();
        var codes = new List<string>();
        rig.Popups.CreatePopup<PopupCode>(p => p.Init(codes.Add));
        rig.Driver.WaitUntilShown();
        // The field leaves out the letter, and the code travels as text, so its leading zero
        // survives: typing 0x42 hands over 042.
        rig.Driver.Type("0x42");
        Assert.True(rig.Driver.PressPopupButton("Ok"));
        Assert.Equal(["042"], codes);

        rig.Game.RunSeconds(0.5);
        rig.Popups.CreatePopup<PopupCode>(p => p.Init(codes.Add));
        Assert.True(rig.Driver.PressPopupButton("NotYet"));
        // The list still holds only the code from the first popup, so declining did not call back,
        // not even with an empty text.
        Assert.Single(codes);
    }

    [Fact]
    public void A_typed_name_is_handed_over_under_its_title_and_a_cancel_hands_over_nothing()
    {
        using var rig = new PlayRig();
        var names = new List<string>();
        var popup = rig.Popups.CreatePopup<PopupEnterText>(p => p.Init("Who guards the bridge?", names.Add))!;
        Assert.Equal("Who guards the bridge?", popup.txt_title!.Text);
        rig.Driver.WaitUntilShown();
        rig.Driver.Type("Brell");
        Assert.True(rig.Driver.PressPopupButton("Ok"));
        Assert.Equal(["Brell"], names);

        rig.Game.RunSeconds(0.5);
        // Cancelled straight after creation; the name list keeps its single entry from the first
        // popup.
        rig.Popups.CreatePopup<PopupEnterText>(p => p.Init("Again?", names.Add))!.ExecuteCancel();
        Assert.Single(names);
    }

    [Fact]
    public void Rock_paper_scissors_ignores_taps_for_its_first_045_seconds()
    {
        using var rig = new PlayRig();
        var choices = new List<PopupRockPaperScissors.Type>();
        var popup = rig.Popups.CreatePopup<PopupRockPaperScissors>(p => p.Init(choices.Add))!;
        // The tap at 0.3 seconds falls inside the lock. By 1.0 second the lock is over and only
        // Scissors is recorded, so the early tap on rock was dropped and not held back for later.
        rig.Game.RunSeconds(0.3);
        popup.btn_rock!.Button.Click();
        rig.Game.RunSeconds(0.1);
        Assert.Empty(choices);
        rig.Game.RunSeconds(0.6);
        Assert.True(rig.Driver.PressPopupButton("Scissors"));
        Assert.Equal([PopupRockPaperScissors.Type.Scissors], choices);
    }

    [Fact]
    public void The_inventory_takes_tools_in_hand_lists_everything_and_counts_only_what_is_not_a_tool()
    {
        using var rig = new PlayRig();
        var inventory = rig.Player.Inventory!;
        inventory.AddItem(Item.AXE);
        inventory.AddItem(Item.SWORD);
        inventory.AddItem(Item.CARROT_SEED, 3);
        inventory.AddItem(Item.CARROT, 2);
        var opened = 0;
        UICanvas.OnInventoryOpen += () => opened++;
        Assert.True(rig.Driver.OpenInventoryAndPick(Item.SWORD));
        Assert.Equal(Item.SWORD, inventory.Item);
        Assert.Equal(1, opened);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Game.RunSeconds(0.5);
        // Opened a second time without a pick callback, to look at the rows and then cancel.
        var popup = rig.Popups.CreatePopup<PopupInventory>(p => p.Init(PopupInventory.SelectType.Equipment))!;
        var rows = popup.Rows.ToDictionary(r => r.Item);
        Assert.Equal([Item.AXE, Item.SWORD, Item.CARROT_SEED, Item.CARROT], popup.Rows.Select(r => r.Item));
        // In equipment mode only tools can be picked; seeds and crops are listed but cannot be
        // taken in hand.
        Assert.Equal((true, false, false), (rows[Item.AXE].CanPick, rows[Item.CARROT_SEED].CanPick, rows[Item.CARROT].CanPick));
        Assert.Equal((false, true), (rows[Item.AXE].txt_amount!.SceneObject.ActiveInHierarchy, rows[Item.CARROT].txt_amount!.SceneObject.ActiveInHierarchy));
        // Cancelling must leave the sword, picked the first time, in hand.
        popup.ExecuteCancel();
        Assert.Equal(Item.SWORD, inventory.Item);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_count_reads_at_the_reading_size_inside_the_slots_light_middle(int amount)
    {
        using var rig = new PlayRig();
        rig.Player.Inventory!.AddItem(Item.CARROT_SEED, amount);
        var popup = rig.Popups.CreatePopup<PopupInventory>(p => p.Init(PopupInventory.SelectType.Equipment))!;
        Assert.True(rig.Driver.WaitUntilShown());
        var row = Assert.Single(popup.Rows);
        var count = row.txt_amount!;
        // The slot is found by its object name among the row's images, so renaming it in the
        // template breaks this lookup.
        var slot = row.SceneObject.GetComponentsInChildren<Engine.UI.UIImage>().First(i => i.SceneObject.Name == "Slot").Rect.ScreenRect;
        // The frame widths and the text size are in layout units, while ScreenRect is in screen
        // pixels; this factor brings them together.
        var scale = count.Rect.ScreenScale;
        var frame = PopupTemplates.SlotFrameTopLeft * scale;
        var edge = PopupTemplates.SlotFrameBottomRight * scale;
        var inside = System.Drawing.RectangleF.FromLTRB(slot.Left + frame, slot.Top + frame, slot.Right - edge, slot.Bottom - edge);

        Assert.Equal("x" + amount, count.Text);
        // One digit must keep the full reading size, with 0.01 of slack for rounding. From 10
        // upwards the text may shrink to fit, but the next check holds it at the small text size
        // or above.
        Assert.True(count.ResolvedFontSize >= UiKit.TextSize - 0.01f || amount >= 10, $"count at {count.ResolvedFontSize}");
        Assert.True(count.ResolvedFontSize >= UiKit.SmallTextSize, $"count at {count.ResolvedFontSize}");
        // The text as drawn, not only its box, keeps off the slot's dark frame.
        var text = count.TextSize * scale;
        var box = count.Rect.ScreenRect;
        // Centres the text in its box: a box 40 wide with text 24 wide leaves 8 on each side.
        var drawn = new System.Drawing.RectangleF(box.X + ((box.Width - text.X) / 2f), box.Y + ((box.Height - text.Y) / 2f), text.X, text.Y);
        Assert.True(inside.Contains(drawn), $"count drawn at {drawn}, slot middle {inside}");
    }

    [Fact]
    public void The_seed_picker_offers_only_seeds_and_a_cancel_reports_nothing()
    {
        using var rig = new PlayRig();
        rig.Player.Inventory!.AddItem(Item.SHOVEL);
        rig.Player.Inventory.AddItem(Item.BEET_SEED);
        var picked = new List<Item>();
        var popup = rig.Popups.CreatePopup<PopupInventory>(p => p.Init(PopupInventory.SelectType.Seed, picked.Add))!;
        // The shovel is still listed, but only the seed can be picked.
        Assert.Equal([false, true], popup.Rows.Select(r => r.CanPick));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        popup.ExecuteCancel();
        // A cancelled seed picker does call back, with Item.NOTHING, so whoever opened it learns
        // that no seed was chosen.
        Assert.Equal([Item.NOTHING], picked);

        rig.Game.RunSeconds(0.5);
        popup = rig.Popups.CreatePopup<PopupInventory>(p => p.Init(PopupInventory.SelectType.Seed, picked.Add))!;
        popup.Select(popup.Rows.Single(r => r.Item == Item.BEET_SEED));
        Assert.Equal([Item.NOTHING, Item.BEET_SEED], picked);
        // Picking a seed only reports it; the item in hand is still the shovel.
        Assert.Equal(Item.SHOVEL, rig.Player.Inventory.Item);
    }
}
