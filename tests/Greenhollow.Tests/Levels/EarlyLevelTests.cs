/*
 * Exercises the scripts of levels 2, 3, 4 and 5 in a running headless game. Each test calls Enter,
 * which hands back the game and a driver, casts game.Level to the level's own type and puts the
 * game in a using variable that disposes it when the test ends. Talks go through Converse, which
 * is given the interaction to trigger and the lines expected from it. Items, positions and some
 * collider callbacks are set directly, so game time has to be run afterwards before results that
 * unfold over frames are checked.
 */
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Levels 2 and 5 through the real game and their shipped layouts; the player's talks and pickups go through the scripts.</summary>
public class EarlyLevelTests
{
    [Fact]
    public void Level2_wood_brought_without_crossing_the_bridge_opens_the_way_on()
    {
        // Only the game needs disposing, not the pair that Enter returns, so the next line binds
        // it to a using variable. The level is read from the game afterwards because it belongs to
        // that game.
        var (game, driver) = Enter(2);
        using var _ = game;
        var level = (Level2)game.Level!;
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        Converse(driver, level.InteractBlacksmith, "txt_level2_4", "txt_level2_5");
        Assert.Equal(Level2.State.AxeGiven, level.state);
        Assert.Equal(Item.AXE, level.Player!.Inventory!.Item);

        // Asking again without any wood gives a reminder line; the state must still be AxeGiven
        // for the wood below to count.
        Converse(driver, level.InteractBlacksmith, "txt_level2_8");
        // Two pieces are brought and none may be left afterwards, so the smith takes the whole
        // stack, not one piece.
        level.Player.Inventory.AddItem(Item.WOOD, 2);
        // Read before the talk, since the accepted wood makes the smith step aside and the
        // distance is measured from here.
        var start = level.blacksmith!.Transform.Position;
        Converse(driver, level.InteractBlacksmith, "txt_level2_7");
        // The step aside takes game time. Without this run his X would be compared before he had
        // finished moving.
        game.RunSeconds(0.6);
        Assert.Equal(Level2.State.End, level.state);
        Assert.False(level.Player.Inventory.HasItem(Item.WOOD));
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.Equal(start.X + GuardedWay.StepAside, level.blacksmith.Transform.Position.X, 3);
        Converse(driver, level.InteractBlacksmith, "txt_level2_3");
    }

    [Fact]
    public void Level2_wood_brought_after_stepping_on_the_bridge_is_taken_and_refused()
    {
        var (game, driver) = Enter(2);
        using var _ = game;
        var level = (Level2)game.Level!;
        Converse(driver, level.InteractBlacksmith, "txt_level2_4", "txt_level2_5");

        // Invokes the bridge's callback directly instead of walking the player over it, so the
        // talk that follows sees the bridge as used.
        level.bridge!.bridgeTaken!();
        level.Player!.Inventory!.AddItem(Item.WOOD);
        Converse(driver, level.InteractBlacksmith, "txt_level2_6");
        // A refusal costs the wood but not the progress: the state stays AxeGiven and the exit
        // stays hidden, so the player can try again.
        Assert.Equal(Level2.State.AxeGiven, level.state);
        Assert.False(level.Player.Inventory.HasItem(Item.WOOD));
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        // The bridge only counts since the last talk: fresh wood is now accepted.
        level.Player.Inventory.AddItem(Item.WOOD);
        Converse(driver, level.InteractBlacksmith, "txt_level2_7");
        Assert.Equal(Level2.State.End, level.state);
    }

    [Fact]
    public void Level2_entered_back_after_the_skeleton_was_seen_has_the_way_open_and_the_warning()
    {
        // The flag goes into the store through Enter's callback, so the exit is already open when
        // the level is first looked at, with no talk needed.
        var (game, driver) = Enter(2, ExitType.Previous, s => s.SetInt(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, 1));
        using var _ = game;
        var level = (Level2)game.Level!;
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Converse(driver, level.InteractBlacksmith, "txt_level2_1", "txt_level2_2");
        // The same two lines a second time show that the warning repeats and does not move on to
        // the wood errand.
        Converse(driver, level.InteractBlacksmith, "txt_level2_1", "txt_level2_2");
    }

    /// <summary>
    /// The exit's east edge is at x -7. From -6.65 the pickup circle reaches -6.65 - 0.42 = -7.07,
    /// just inside, and must not count. At -6.95 the position is still 0.05 short of the edge, but
    /// the body overlaps it and the player leaves.
    /// </summary>
    [Theory]
    [InlineData(-6.65f, false)] // only the pickup circle, 0.42 round the chest, reaches into the exit
    [InlineData(-6.95f, true)] // the feet are in it
    public void An_exit_takes_the_player_when_the_body_steps_in_not_when_the_reach_ahead_touches_it(float x, bool leaves)
    {
        // Level 2's way back west spans x -8 to -7 and y -1.5 to 0.5.
        var (game, _) = Enter(2);
        using var owned = game;
        game.Level!.Player!.Transform.Position = new System.Numerics.Vector3(x, -0.5f, 0f);
        // A few frames let the physics notice the overlap; Loading then tells whether the exit
        // began a level change.
        game.RunFrames(5);
        Assert.Equal(leaves, game.GameManager.Loading);
    }

    [Fact]
    public void Level5_the_peasant_lends_the_tools_and_takes_exactly_the_crops_asked()
    {
        var (game, driver) = Enter(5);
        using var _ = game;
        var level = (Level5)game.Level!;
        var inventory = level.Player!.Inventory!;
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        Converse(driver, level.InteractNPC, "txt_level5_2", "txt_level5_3");
        Assert.Equal(Level5.State.ToolsGiven, level.state);
        Assert.True(inventory.HasItem(Item.SHOVEL) && inventory.HasItem(Item.WATERING_CAN));
        Assert.True(inventory.HasItem(Item.BEET_SEED, 2) && inventory.HasItem(Item.RADISH_SEED, 3));

        // One carrot, two beets and two radishes fall short, so the next talk must refuse them and
        // leave them in the inventory.
        inventory.AddItem(Item.CARROT);
        inventory.AddItem(Item.BEET, 2);
        inventory.AddItem(Item.RADISH, 2);
        Converse(driver, level.InteractNPC, "txt_level5_5");

        // Now 2 + 2 = 4 radishes are held. The peasant takes three, which leaves one; had the
        // refusal taken the first two, the second talk could not have succeeded.
        inventory.AddItem(Item.RADISH, 2);
        Converse(driver, level.InteractNPC, "txt_level5_4");
        game.RunSeconds(0.6);
        Assert.Equal(Level5.State.End, level.state);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        // HasItem with a count means at least that many, so true for 1 and false for 2 together
        // pin the remainder to exactly one.
        Assert.True(inventory.HasItem(Item.RADISH, 1));
        Assert.False(inventory.HasItem(Item.RADISH, 2));
    }

    [Fact]
    public void Level5_the_pond_offers_water_only_to_the_can_and_withdraws_it_whatever_is_held()
    {
        var (game, _) = Enter(5);
        using var owned = game;
        var level = (Level5)game.Level!;
        var player = level.Player!;
        player.Inventory!.AddItem(Item.WATERING_CAN);
        player.Inventory.Equip(Item.WATERING_CAN);
        // The pond reacts to the player's reach, not the body, so the tests pass that collider.
        // Inactive children are searched too, because the reach may be switched off at this
        // moment.
        var reach = player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.Col!;

        level.waterGatherCollider!.WaterGatherEnter(reach);
        Assert.True(player.CanGatherWater);
        Assert.Equal(InteractionType.GATHER_WATER, UICanvas.Instance!.OfferOf(player.SceneObject));

        // The can is put away before the reach leaves the water. If the exit handler checked for
        // the can as the enter handler does, the offer would stay on screen.
        player.Inventory.Equip(Item.NOTHING);
        level.waterGatherCollider!.WaterGatherExit(reach);
        Assert.False(player.CanGatherWater);
        Assert.Null(UICanvas.Instance.OfferOf(player.SceneObject));
    }

    [Fact]
    public void Level3_with_a_skeleton_standing_the_way_on_says_why_it_is_shut_and_the_way_back_stays_open()
    {
        var (game, driver) = Enter(3);
        using var _ = game;
        var level = (Level3)game.Level!;
        var skeleton = level.SpawnSkeleton(level.Transform.Position)!;
        game.RunSeconds(0.6);
        // A living skeleton keeps the way on shut, and freezing it stops it from walking to the
        // player during the waits below.
        skeleton.Freeze = true;
        var player = level.Player!;

        player.Transform.Position = level.SceneObject.FindChild("exitNext")!.Transform.Position;
        // Stops a tenth of a second short of the delay to prove the exit stays silent until then;
        // the line must follow soon after.
        game.RunSeconds(Exit.ShutSeconds - 0.1);
        Assert.Null(DialogManager.Instance!.CurrentDialog);
        Assert.True(driver.WaitForDialog("txt_level3_shut"));
        Assert.Equal(LanguageManager.GetTranslation(Exit.ShutSpeaker), DialogManager.Instance.txt_name!.Text);
        driver.ContinueDialog();
        game.RunSeconds(0.3);
        Assert.Same(level, game.Level);
        Assert.False(game.GameManager.Loading);

        player.Transform.Position = level.SceneObject.FindChild("exitPrevious")!.Transform.Position;
        Assert.True(game.RunUntil(() => game.Level?.ID == 2, 5));
    }

    [Fact]
    public void Level3_felled_trees_drop_skeletons_from_the_sky_and_the_sword_tree_gives_one_sword()
    {
        var (game, _) = Enter(3);
        using var owned = game;
        var level = (Level3)game.Level!;
        var ordinary = level.SceneObject.GetComponentsInChildren<Tree>().First(t => t != level.swordTree);

        level.TreeChopped(ordinary);
        // Single throws unless exactly one skeleton is active, so this also checks that one tree
        // brings one skeleton.
        var skeleton = game.World.FindAllActive<Skeleton>().Single();
        Assert.True(skeleton.Freeze);
        Assert.True(skeleton.Transform.Position.Y > 20f);
        Assert.True(game.RunUntil(() => !skeleton.Freeze, 1));
        // It lands where the tree stood (and is free to walk from the next step on).
        Assert.InRange(skeleton.Transform.Position.Y, ordinary.Transform.Position.Y - 0.2f, ordinary.Transform.Position.Y + 0.2f);

        level.TreeChopped(level.swordTree!);
        Assert.Single(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.SWORD);
        // The sword is added straight to the inventory and the first pickup stays on the ground.
        // Felling the tree again must therefore leave the count at one; a second drop would make
        // it two.
        level.Player!.Inventory!.AddItem(Item.SWORD);
        level.TreeChopped(level.swordTree!);
        Assert.Single(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.SWORD);
    }

    [Fact]
    public void Level4_a_player_drowned_in_the_lake_is_revived_on_the_shore_it_stepped_off()
    {
        var (game, driver) = Enter(4);
        using var owned = game;
        var level = (Level4)game.Level!;
        Assert.True(driver.WaitForDialog("txt_level4_1"));
        driver.ContinueDialog();
        // With the monsters frozen, the lake is what kills the player, and none of them disturbs
        // the walk.
        foreach (var monster in game.World.FindAllActive<Monster>())
            monster.Freeze = true;
        var player = level.Player!;
        var lake = level.waterCollider!.Transform.Position;

        // Straight east from the road into the lake, until the water takes the player.
        game.Input.Hold(Engine.Input.Key.D);
        Assert.True(game.RunUntil(() => player.Dying, 5));
        game.Input.Release(Engine.Input.Key.D);
        // Kept while the player is still dying, so that the revived position can be compared with
        // the spot from before the drowning.
        var shore = player.LastSafePosition!.Value;
        Assert.True(game.RunUntil(() => PopupManager.Instance!.CurrentPopup is PopupDeath, 3));
        Assert.True(driver.PressPopupButton("Watch"));
        game.RunSeconds(0.6);

        Assert.Equal(shore, player.Transform.Position);
        Assert.False(player.OnDeadlyGround);
        // The player walked in from the west, so the right shore has a smaller X than the lake's
        // centre.
        Assert.True(shore.X < lake.X, "revived on the far side of the lake");
        Assert.NotEqual(level.GetAdRespawnPoint()!.Position, player.Transform.Position);
    }

    [Fact]
    public void Level4_the_guard_sleeps_until_the_others_are_dead_and_the_water_kills_monsters()
    {
        var (game, driver) = Enter(4);
        using var owned = game;
        // Nothing has to be triggered for the opening line, which comes by itself, hence the empty
        // action.
        Converse(driver, () => { }, "txt_level4_1");
        var level = (Level4)game.Level!;
        // Copied to a list because the monsters die during the test and a fresh search would no
        // longer find them. The guard is left out, as monsterCount does not include it.
        var others = game.World.FindAllActive<Monster>().Where(m => m != level.guard).ToList();
        Assert.Equal(others.Count, level.monsterCount);
        Assert.True(level.guard!.Freeze);
        var zs = level.guardSleeping!;
        Assert.True(zs.ActiveInHierarchy);

        // Hands one monster's collider to the water handler; the rest are killed directly, and
        // both kinds of death must bring the count to 0.
        level.WaterEntered(others[0].Col!);
        Assert.True(others[0].Dying);
        foreach (var monster in others.Skip(1))
            monster.Kill();
        Assert.True(game.RunUntil(() => level.monsterCount == 0, 3));
        Assert.False(level.guard.Freeze);
        // The sleeping sign is destroyed as the guard wakes, and its removal is only checked a
        // frame later.
        game.RunFrames(1);
        Assert.False(zs.Exists);
    }
}
