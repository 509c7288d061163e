/*
 * Plays level 15 in a headless game, from the fall into the dark cellar to the moment its door
 * rises. Land is the usual start: it reads the stranger's two lines in order, after which the imps
 * begin to throw. Tests about the fall or the first fireball begin from Arrive instead, because
 * Land would carry them past the moment they look at. The level's count of imps still to fall
 * links the rest: when it runs out, the torches, the light and the door change together. One test
 * swaps in an altered level file to show that this count does not depend on how many imps there
 * are.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Controls;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 15's script in the real game and its shipped layout: the emptied bag, the sword, the imps, the pits, the light.</summary>
public class Level15Tests
{
    /// <summary>
    /// Given on arrival so that an empty bag afterwards proves the level emptied it.
    /// </summary>
    private static readonly Item[] EveryTool = [Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD];

    /// <summary>Arrived from level 14 with every tool, landed, and the stranger's lines read.</summary>
    private static (HeadlessGame Game, GameDriver Driver, Level15 Level) Land(HeadlessGame game)
    {
        var driver = new GameDriver(game);
        game.GameManager.CanWatchDeathAd = false;
        var level = (Level15)game.Level!;
        // Waits for each line by its key and closes it before asking for the next, so a missing or
        // swapped line fails here with its name. The same steps serve a fresh arrival and a
        // restarted game, because the level is read from the game passed in.
        foreach (var line in new[] { "txt_level15_1", "txt_level15_2" })
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        return (game, driver, level);
    }

    private static (HeadlessGame Game, GameDriver Driver, Level15 Level) Land() => Land(Arrive(15, EveryTool));

    /// <summary>
    /// Waits until the imp is gone and not merely dying, so the count and the door can be checked
    /// right after the call.
    /// </summary>
    private static void KillImp(FireballMonster imp, HeadlessGame game)
    {
        imp.Kill();
        Assert.True(game.RunUntil(() => !imp.Exists, 2));
    }

    [Fact]
    public void Every_forward_entry_empties_the_bag_also_after_a_restart_and_the_chest_gives_a_sword()
    {
        var (game, driver, level) = Land();
        using var owned = game;
        var inventory = level.Player!.Inventory!;
        Assert.Empty(inventory.Items);
        Assert.Equal(Item.NOTHING, inventory.Item);
        // The bag is kept in the settings as well as in memory. Both are checked, since slots left
        // filled in the settings could bring the tools back at the next load.
        var slots = game.Store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT);
        Assert.All(Enumerable.Range(0, slots), n => Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n))));

        // The chest's sword, picked up: then a death in the dark, and the cellar takes it again.
        level.chest!.Entered(level.Player.Col!);
        // The collider is reported to the chest by hand, which spares the walk; the action key
        // then opens it as it would in play.
        driver.PressAction();
        Assert.True(level.chest.Opened);
        // Taken from beside the chest, where its lid can be reached.
        level.Player.Transform.Position = level.chest.Transform.Position + new Vector3(-0.7f, -0.4f, 0f);
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.SWORD), 3));
        level.Player.Kill();
        // Waits for a different Level15 instance, because the one the player died in satisfies the
        // type check from the start.
        Assert.True(game.RunUntil(() => game.Level is Level15 again && again != level && !game.GameManager.Loading, 10));

        // The stranger's two lines have to be read a second time: the restart counts as a forward
        // entry, which is also why the bag is emptied again.
        var (_, _, again) = Land(game);
        Assert.Empty(again.Player!.Inventory!.Items);
        Assert.Equal(Item.NOTHING, again.Player.Inventory.Item);
        Assert.Equal(Item.SWORD, again.chest!.item);
        Assert.False(again.chest.Opened);
    }

    [Fact]
    public void The_player_comes_down_through_the_ceiling_onto_the_landing_in_the_dark_carrying_a_glow()
    {
        // Not Land, which returns after the dialogs, when the fall is long over.
        var game = Arrive(15, EveryTool);
        using var owned = game;
        var level = (Level15)game.Level!;
        var player = level.Player!;

        // More than one unit above the landing shows that the player starts in the air. The first
        // line then finds the player on the spawn point, so the stranger waits for the landing.
        Assert.True(game.RunUntil(() => player.Transform.Position.Y > level.nextSpawnPoint!.Position.Y + 1f, 3));
        Assert.True(new GameDriver(game).WaitForDialog("txt_level15_1"));
        Assert.True(Vector2.Distance(Flat(level.nextSpawnPoint!.Position), Flat(player.Transform.Position)) < 0.05f);
        Assert.True(game.WasPlayed(AudioManager.SFX.Thud));
        Assert.Equal(0f, level.light!.Light);
        // The pits show in the glow the player carries, and the imps in their own fire.
        Assert.True(player.GetComponentInChildren<Glow>()!.Radius >= 2f);
        Assert.All(level.fireballMonsters, static imp => Assert.NotNull(imp.GetComponentInChildren<Glow>()));
        Assert.All(level.SceneObject.GetComponentsInChildren<Torch>(), static torch => Assert.False(torch.IsLit));
    }

    [Fact]
    public void The_imps_throw_only_once_the_player_has_landed_and_heard_the_stranger()
    {
        var game = Arrive(15, EveryTool);
        using var owned = game;
        var driver = new GameDriver(game);
        Assert.True(driver.WaitForDialog("txt_level15_1"));
        // The first line is open here and the player has landed, yet nothing flies: landing alone
        // does not start the imps.
        Assert.Empty(game.World.FindAllActive<Fireball>());
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level15_2"));
        driver.ContinueDialog();
        game.Level!.Player!.Freeze = true;

        game.RunSeconds(Level15.FirstDelay + 0.2);
        // Exactly one fireball, although three imps are present, so they do not all throw at the
        // first delay. The count starts when the second line closes, and the extra 0.2 seconds
        // give the throw time to happen.
        Assert.Single(game.World.FindAllActive<Fireball>());
    }

    [Fact]
    public void Three_imps_falling_light_the_torches_and_raise_the_door_and_not_a_moment_before()
    {
        var (game, _, level) = Land();
        using var owned = game;
        var imps = level.fireballMonsters.ToList();
        Assert.Equal(3, imps.Count);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        KillImp(imps[0], game);
        KillImp(imps[1], game);
        // The count holds the falls still needed: 3 at first, 1 after two. Door and light are
        // checked at this point to show that nothing happens early.
        Assert.Equal(1, level.count);
        Assert.False(level.exitNext.SceneObject.ActiveSelf);
        Assert.Equal(0f, level.light!.Light);

        KillImp(imps[2], game);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.True(game.WasPlayed(AudioManager.SFX.Grate));
        Assert.All(level.SceneObject.GetComponentsInChildren<Torch>(), static torch => Assert.True(torch.IsLit));
        game.RunSeconds(Level15.LightUpSeconds / 2);
        // Halfway through, the light must have left 0 without reaching its full value, which rules
        // out a sudden switch.
        Assert.InRange(level.light.Light, 0.05f, level.light.lit - 0.05f);
        // Half the time has already run, so this reaches one and a half times LightUpSeconds. The
        // light must have arrived at its full value and stayed there.
        game.RunSeconds(Level15.LightUpSeconds);
        Assert.Equal(level.light.lit, level.light.Light, 3);
    }

    [Fact]
    public void An_imp_pushed_into_a_pit_dies_and_counts_and_a_pit_kills_the_player_but_not_their_reach()
    {
        var (game, driver, level) = Land();
        using var owned = game;
        var player = level.Player!;
        var imp = level.fireballMonsters[0];
        // The pit is found by its name among the children of the holes collider. Single fails if
        // there is no such pit or more than one.
        var pit = level.holesCollider!.Transform.Children.Single(static p => p.SceneObject.Name == "imp0").Position;
        player.Freeze = true;
        imp.Init(100f);

        // The imp stands west of its pit: walked into from the west, feet level with its feet, it is shoved in.
        var feet = imp.Col!.Bounds.Min.Y - player.Col!.Bounds.Min.Y + player.Transform.Position.Y;
        // The height is worked out from the bottoms of the two colliders. If the imp's is at 3.0,
        // the player's at 1.0 and the player's position at 1.4, feet becomes 3.4, which puts the
        // player's collider bottom at 3.0 too. Level like this, the push goes straight east.
        player.Transform.Position = new Vector3(imp.Transform.Position.X - 1.2f, feet, 0f);
        player.Freeze = false;
        // The walk ends 0.6 short of the pit's centre: far enough to shove the imp in, while the
        // player stays out.
        driver.WalkTo(new Vector2(pit.X - 0.6f, feet), 3);
        Assert.True(game.RunUntil(() => imp.Dying, 2), $"imp at {imp.Transform.Position}, pit at {pit}");
        // The imp counts as fallen a little after it starts dying, hence a second wait. From 3 the
        // count goes to 2, just as with an imp that is struck down.
        Assert.True(game.RunUntil(() => level.count == 2, 2));
        Assert.False(player.Dying);

        // Hands the level the collider of the player's reach, which may be inactive when no tool
        // is in use and so has to be searched for with inactive objects included. The player's own
        // body collider, passed next, must kill.
        level.TouchHole(player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Collider>()!);
        Assert.False(player.Dying);
        level.TouchHole(player.Col!);
        Assert.True(player.Dying);
    }

    [Fact]
    public void Coming_back_from_level_16_the_cellar_is_lit_the_imps_gone_the_door_up_and_the_bag_kept()
    {
        // The sword is put into the settings before loading, so finding it later shows that an
        // entry from this side leaves the bag alone.
        var game = LevelArrival.Load(15, ExitType.Previous, store => Carry(store, Item.SWORD));
        using var owned = game;
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        var level = (Level15)game.Level!;

        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.Equal(level.light!.lit, level.light.Light, 3);
        Assert.All(level.fireballMonsters, static imp => Assert.False(imp.SceneObject.ActiveSelf));
        // Nobody has opened the chest in this game; coming from level 16 is enough for it to stand
        // open.
        Assert.True(level.chest!.Opened);
        Assert.True(level.Player!.Inventory!.HasItem(Item.SWORD));
        Assert.Null(DialogManager.In(game.World)!.CurrentDialog);
    }

    [Fact]
    public void The_third_imp_to_fall_opens_the_way_however_many_the_cellar_holds()
    {
        // The cellar's own file with a fourth imp beside the third.
        using var folder = new TempFolder();
        var levels = LevelLoader.DefaultFolder;
        Directory.CreateDirectory(Path.Combine(folder.Path, "defaults"));
        // The altered level gets a folder of its own, and the defaults are copied along so that
        // the content can be loaded from there.
        File.Copy(Path.Combine(levels, "defaults", "level.yaml"), Path.Combine(folder.Path, "defaults", "level.yaml"));
        var text = File.ReadAllText(Path.Combine(levels, "level15.yaml"));
        const string third = "  - { template: FireballMonster, name: \"fireballMonsters[2]\", position: [12, 3] }\n";
        // Replace returns the text unchanged when it finds no match. This check makes a change in
        // the shipped layout fail here, with a clear cause, and not later at the count of four
        // imps.
        Assert.Contains(third, text);
        File.WriteAllText(Path.Combine(folder.Path, "level15.yaml"),
            text.Replace(third, third + "  - { template: FireballMonster, name: \"fireballMonsters[3]\", position: [12, 6] }\n", StringComparison.Ordinal));
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        // Built by hand because the content has to come from the temporary folder; the level is
        // then loaded as a forward entry, as Land expects.
        using var game = new HeadlessGame(GameContent.Load(Logger.Silent, folder.Path), store);
        game.RunUntilLoaded(2);
        game.GameManager.LoadLevel(15, ExitType.Next);
        Assert.True(game.RunUntil(() => game.Level is Level15, 5));
        var (_, _, level) = Land(game);
        Assert.Equal(4, level.fireballMonsters.Count);

        foreach (var imp in level.fireballMonsters.Take(2))
            KillImp(imp, game);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        // The third to fall is the fourth in the list, while the imp at index 2 still lives. The
        // door therefore goes by the number of falls, not by which imps fell or whether any are
        // left.
        KillImp(level.fireballMonsters[3], game);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
    }
}
