/*
 * Plays dialog lines in a headless game and checks how they queue, fade, type, turn pages and name
 * keys. A test queues lines with AddDialog, runs frames until CanSkip says the text is fully
 * typed, and then continues. That wait matters, because a continue during typing only completes
 * the text. The world's time scale serves as the sign of a running conversation: 0 while a line
 * holds the game, 1 once the last has closed. Close callbacks append to local lists or counters,
 * which show the order and number of closings.
 */
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Interface;

public class DialogTests
{
    [Fact]
    public void A_chain_of_three_fades_in_once_keeps_the_game_stopped_and_fades_out_once()
    {
        using var rig = new PlayRig();
        var dialogs = rig.Dialogs;
        var order = new List<string>();
        var scales = new List<float>();
        // Each callback queues the next line from inside the closing of the one before, so the
        // conversation has to carry on without the panel or the clock being released in between.
        dialogs.AddDialog("Wise", "One.", () =>
        {
            order.Add("1");
            scales.Add(rig.World.Time.TimeScale);
            dialogs.AddDialog("Wise", "Two.", () =>
            {
                order.Add("2");
                dialogs.AddDialog("Wise", "Three.", () =>
                {
                    order.Add("3");
                    scales.Add(rig.World.Time.TimeScale);
                });
            });
        });
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The time scale is already 0 here, yet the panel is expected to be partly visible after a
        // quarter of a second, so the fade must not depend on scaled time.
        rig.Game.RunSeconds(0.25);
        Assert.InRange(dialogs.PanelAlpha, 0.1f, 0.9f);
        // Keeps the lowest alpha seen when a line is ready. A panel that faded again between lines
        // could be caught below 1 here.
        var lowest = 1f;
        for (var line = 0; line < 3; line++)
        {
            Assert.True(rig.Game.RunUntil(() => dialogs.CanSkip, 2));
            lowest = Math.Min(lowest, dialogs.PanelAlpha);
            rig.Driver.ContinueDialog();
        }

        Assert.Equal(1f, lowest);
        Assert.Equal(["1", "2", "3"], order);
        // The third callback still reads 0, while the check after it reads 1: the clock is
        // released only once the last close action has run without queuing another line.
        Assert.Equal([0f, 0f], scales);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.Game.RunSeconds(0.6);
        Assert.Equal(0f, dialogs.PanelAlpha);
    }

    [Fact]
    public void The_line_types_one_character_a_frame_with_a_blip_on_the_first_and_every_eighth()
    {
        using var rig = new PlayRig();
        // Plays are counted from here, so sounds made while the rig started do not enter the
        // result.
        var before = rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Dialog));
        rig.Dialogs.AddDialog("Guard", "Seventeen chars!!");
        rig.Game.RunSeconds(0.5);
        // The first half second goes to the fade; five frames of typing then show about five
        // characters, with one either way allowed for where the frames fall.
        rig.Game.RunFrames(5);
        Assert.InRange(rig.Dialogs.txt_dialog!.MaxVisibleCharacters, 4, 6);
        Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 1));
        // Seventeen characters give three blips: one on the first and two more at steps of eight.
        Assert.Equal(3, rig.Game.Audio.CountPlays(nameof(AudioManager.SFX.Dialog)) - before);
        Assert.Equal("Guard", rig.Dialogs.txt_name!.Text);
    }

    [Fact]
    public void Continuing_gives_back_the_effects_as_the_player_left_them()
    {
        // The preference is stored before the game starts, so the effects are already off when the
        // line begins.
        using var rig = new PlayRig(s => s.SetInt(PlayerPrefsKeys.KEY_SOUND_EFFECTS_ON, 0));
        rig.Dialogs.AddDialog("Wise", "Hush.");
        Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 2));
        rig.Dialogs.Continue();
        Assert.True(AudioManager.Instance!.IsChannelMuted(AudioManager.CHANNEL.SFX));

        // Switched back on while a typed line holds the effects: they come back with the continue.
        rig.Dialogs.AddDialog("Wise", "Sing.");
        Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 2));
        // The request to unmute is remembered but not applied while the line types or waits, so
        // the channel still reads muted until the continue.
        AudioManager.Instance.Mute(false, AudioManager.CHANNEL.SFX);
        Assert.True(AudioManager.Instance.IsChannelMuted(AudioManager.CHANNEL.SFX));
        rig.Dialogs.Continue();
        Assert.False(AudioManager.Instance.IsChannelMuted(AudioManager.CHANNEL.SFX));
    }

    [Fact]
    public void A_continue_while_the_line_types_only_finishes_the_typing()
    {
        using var rig = new PlayRig();
        var closed = 0;
        // With canContinue false the button stays off, but a direct call to Continue is still
        // obeyed, which is how this test moves the line along.
        rig.Dialogs.AddDialog("Wise", "A rather long line that takes a while to type out.", () => closed++, canContinue: false);
        // At one character a frame, a line of fifty characters is still being typed 0.6 seconds
        // in.
        rig.Game.RunSeconds(0.6);
        rig.Dialogs.Continue();
        Assert.Equal(0, closed);
        Assert.True(rig.Dialogs.CanSkip);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.False(rig.Dialogs.btn_continue!.IsOn);
        // A finished line does not close by itself: another second passes and the game is still
        // stopped.
        rig.Game.RunSeconds(1);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Dialogs.Continue();
        Assert.Equal(1, closed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void A_line_queued_while_the_first_fades_in_follows_it_and_both_close_actions_run()
    {
        using var rig = new PlayRig();
        var closed = new List<string>();
        rig.Dialogs.AddDialog("Wise", "First.", () => closed.Add("first"));
        // Stops partway through the fade, before the first line has begun to type, which is the
        // moment the second line is queued.
        rig.Game.RunSeconds(0.2);
        Assert.InRange(rig.Dialogs.PanelAlpha, 0.01f, 0.99f);
        rig.Dialogs.AddDialog("Wise", "Second.", () => closed.Add("second"));

        var shown = new List<string>();
        for (var line = 0; line < 2; line++)
        {
            // CurrentDialog is read right after this wait, so the wait also demands that it is
            // set.
            Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip && rig.Dialogs.CurrentDialog is not null, 2));
            shown.Add(rig.Dialogs.CurrentDialog!.dialog);
            rig.Driver.ContinueDialog();
        }

        Assert.Equal(["First.", "Second."], shown);
        Assert.Equal(["first", "second"], closed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void A_line_queued_while_one_shows_waits_and_hiding_the_hud_ends_the_line_at_once()
    {
        using var rig = new PlayRig();
        rig.Dialogs.AddDialog("Wise", "First.");
        Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 2));
        rig.Dialogs.AddDialog("Wise", "Second.");
        Assert.Equal("First.", rig.Dialogs.CurrentDialog!.dialog);
        Assert.Equal(1, rig.Dialogs.QueuedCount);

        // No frame runs between this call and the checks, so the clock, the panel and the current
        // line must all be reset within HideUI itself. The waiting second line does not take the
        // first one's place.
        rig.Hud.HideUI();
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(0f, rig.Dialogs.PanelAlpha);
        Assert.Null(rig.Dialogs.CurrentDialog);
        Assert.False(rig.Dialogs.CanSkip);
    }

    [Fact]
    public void A_line_too_long_for_the_box_goes_on_over_pages_and_only_the_last_closes_it()
    {
        using var rig = new PlayRig();
        var dialogs = rig.Dialogs;
        var closed = 0;
        var sentence = "This sentence is here to fill the box, one row after another.";
        // Six copies of the sentence fill two pages in this box; the page count below depends on
        // the font and the box size.
        dialogs.AddDialog("Wise", string.Join(' ', Enumerable.Repeat(sentence, 6)), () => closed++, canContinue: false);
        Assert.True(rig.Game.RunUntil(() => dialogs.CanSkip, 5));
        Assert.Equal(2, dialogs.Pages.Count);
        Assert.Equal(dialogs.Pages[0], dialogs.txt_dialog!.Text);
        Assert.Equal("1/2", dialogs.txt_page!.Text);
        // A line the player may not close can still have its pages turned.
        Assert.True(dialogs.btn_continue!.IsOn);

        // On a page that is not the last, a continue starts typing the next page: CanSkip drops
        // back to false and the close action does not run.
        dialogs.Continue();
        Assert.Equal(0, closed);
        Assert.False(dialogs.CanSkip);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Game.RunUntil(() => dialogs.CanSkip, 5));
        Assert.Equal(dialogs.Pages[1], dialogs.txt_dialog.Text);
        Assert.Equal("2/2", dialogs.txt_page.Text);
        // On the last page a continue would close the line, so the button follows canContinue
        // again and is off.
        Assert.False(dialogs.btn_continue.IsOn);

        dialogs.Continue();
        Assert.Equal(1, closed);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // A line that fits shows no page count.
        dialogs.AddDialog("Wise", sentence);
        Assert.True(rig.Game.RunUntil(() => dialogs.CanSkip, 5));
        Assert.Single(dialogs.Pages);
        Assert.Equal("", dialogs.txt_page.Text);
    }

    [Fact]
    public void A_line_shown_as_the_game_starts_names_its_key_on_the_continue_button()
    {
        // Started straight into level 4, whose arrival line shows before the language's own wait comes round.
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        using var game = new HeadlessGame(Levels.LevelArrival.Content.Value, store, debugLevelId: 4);
        // The manager's instance may still be null while the game loads; comparing with true makes
        // that count as not ready.
        Assert.True(game.RunUntil(() => DialogManager.Instance?.CanSkip == true, 10));
        game.RunFrames(2);
        Assert.Equal(LanguageManager.GetTranslation("txt_continue") + " (Space)", DialogManager.Instance!.txt_continue!.Text);
    }

    [Fact]
    public void Placeholders_in_a_line_name_the_current_binding_whatever_their_case()
    {
        // The placeholder is in lower case while the action is named Interact, so the match must
        // ignore case.
        using var rig = new PlayRig();
        rig.Dialogs.AddDialog("Wise", "Press {interact} to talk.");
        Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 2));
        Assert.Equal("Press Space to talk.", rig.Dialogs.txt_dialog!.Text);
        // The continue button names its key too.
        Assert.Equal(LanguageManager.GetTranslation("txt_continue") + " (Space)", rig.Dialogs.txt_continue!.Text);
    }

    [Fact]
    public void A_line_shown_again_after_a_rebinding_names_the_new_key_in_the_line_and_on_the_button()
    {
        using var rig = new PlayRig();
        var actions = rig.Game.World.GetService<ActionInput>()!;
        // Shows the same line from start to finish and returns the line and button texts together,
        // closing it so that the next call starts afresh.
        string Shown()
        {
            rig.Dialogs.AddDialog("Wise", "Press {interact} to talk.");
            Assert.True(rig.Game.RunUntil(() => rig.Dialogs.CanSkip, 2));
            var shown = rig.Dialogs.txt_dialog!.Text + " | " + rig.Dialogs.txt_continue!.Text;
            rig.Dialogs.Continue();
            return shown;
        }

        var words = LanguageManager.GetTranslation("txt_continue");
        Assert.Equal($"Press Space to talk. | {words} (Space)", Shown());
        actions.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Engine.Input.Key.E)]);
        Assert.Equal($"Press E to talk. | {words} (E)", Shown());
        // Shown once more without a change, to see that the new key lasts beyond the first showing
        // after the rebinding.
        Assert.Equal($"Press E to talk. | {words} (E)", Shown());
    }
}
