/*
 * Loads level 7 in a headless game, calls the level's script handlers directly and checks its
 * state, scene objects and HUD offers. Tests start from Enter, which hands over a settled game, a
 * driver and the level with the fishing rod equipped; the test then owns the game and disposes it
 * through its `owned` variable. Reach and Hook replace the physical contact of rod and axe, Talk
 * plays a conversation, and Waypoint builds other drift paths. Game time is advanced by explicit
 * run calls, so a check on movement, a fade or a catch has to come after enough of it.
 */
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Physics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 7's script in the real game and its shipped layout: hooking the axe, the catches, the drift, the talks.</summary>
public class Level7Tests
{
    /// <summary>
    /// The side defaults to the forward arrival; ExitType.Previous arrives as if coming back from
    /// level 8. The caller must dispose the returned game.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level7 Level) Enter(ExitType side = ExitType.Next)
    {
        var game = Load(7, side);
        Settle(game);
        var level = (Level7)game.Level!;
        level.Player!.Inventory!.AddItem(Item.FISHING_ROD);
        level.Player.Inventory.Equip(Item.FISHING_ROD);
        return (game, new GameDriver(game), level);
    }

    /// <summary>
    /// Starts one conversation and requires the given lines in that order, dismissing each. It
    /// fails both when a line does not come and when one more follows the last.
    /// </summary>
    private static void Talk(GameDriver driver, Level7 level, params string[] lines)
    {
        level.InteractNPC();
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        // A few frames let the last line close, or an unexpected next one open, before the check
        // that nothing is showing.
        driver.Game.RunFrames(3);
        Assert.Null(DialogManager.Instance!.CurrentDialog);
    }

    /// <summary>
    /// Looks among the player's children, inactive ones included, since a reach may be switched off
    /// at that moment, and returns the collider found through that component.
    /// </summary>
    private static Collider Reach<T>(Greenhollow.Player player) where T : Engine.Scene.Component =>
        player.GetComponentInChildren<T>(includeInactive: true)!.GetComponent<Collider>()!;

    private static Engine.Scene.Transform Waypoint(Level7 level, float x, float y)
    {
        var point = level.SceneObject.CreateChild("waypoint").Transform;
        point.Position = new Vector3(x, y, 0f);
        return point;
    }

    /// <summary>Hooks the axe as the rod's reach meeting it with the line out does.</summary>
    private static void Hook(Level7 level)
    {
        // The line has to be out before the trigger is called: with Fishing false the same contact
        // leaves the axe in the water.
        level.Player!.Fishing = true;
        level.AxeTrigger(Reach<FishingCollider>(level.Player));
        Assert.True(level.axeFound);
    }

    /// <summary>
    /// The first row meets all three conditions and each other row breaks just one of them, so a
    /// failing row names the condition that is no longer checked.
    /// </summary>
    public static TheoryData<Item, bool, bool, bool> Touches() => new()
    {
        // item in hand, line out, the rod's reach (not the pickup reach), hooked
        { Item.FISHING_ROD, true, true, true },
        { Item.FISHING_ROD, false, true, false },
        { Item.SWORD, true, true, false },
        { Item.FISHING_ROD, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Only_the_rods_reach_with_the_line_out_hooks_the_axe(Item held, bool lineOut, bool rodReach, bool hooked)
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        player.Inventory!.AddItem(held);
        player.Inventory.Equip(held);
        player.Fishing = lineOut;
        var axe = level.axe!.SceneObject;

        level.AxeTrigger(rodReach ? Reach<FishingCollider>(player) : Reach<ItemCollider>(player));
        // Taken after the trigger and before time runs, so that in the unhooked rows half a second
        // of drift shows as a changed position.
        var at = axe.Transform.Position;
        game.RunSeconds(0.5);

        Assert.Equal(hooked, level.axeFound);
        // The pattern is false for a missing emote as well as for a destroyed one.
        Assert.Equal(hooked, level.emote is { Exists: true });
        if (hooked)
        {
            // Out of the water, to the player, gone; the icon is the axe's, over the player.
            Assert.False(axe.Exists);
            Assert.Same(level.sprite_axe, level.spriteRenderer!.Sprite);
            Assert.Same(ItemMap.Instance!.GetSprite(Item.AXE), level.emote!.img_emote!.Sprite);
            Assert.Null(level.axeRoutine);
        }
        else
        {
            // Still drifting in the water.
            Assert.True(axe.Exists);
            Assert.NotEqual(at, axe.Transform.Position);
            Assert.Same(level.sprite_axeInWater, level.spriteRenderer!.Sprite);
        }
    }

    [Fact]
    public void A_catch_drops_a_skeleton_clear_of_the_player_until_the_axe_is_hooked_and_nothing_after()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        var at = player.Transform.Position;
        // The rod's reach over the pool: the water hands the player its catch.
        level.waterFishingCollider!.WaterFishingEnter(Reach<FishingCollider>(player));

        // Starts the cast routine directly, without the HUD offer or a key press.
        player.StartRoutine(player.StartFishing());
        Assert.True(game.RunUntil(() => game.World.FindAllActive<Skeleton>().Count == 1, 8));
        var skeleton = game.World.FindAllActive<Skeleton>().Single();
        // The skeleton is frozen while it drops, so its landing place is read once Freeze clears.
        Assert.True(game.RunUntil(() => !skeleton.Freeze, 1));
        var landed = skeleton.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(landed.X, landed.Y), new Vector2(at.X, at.Y)), SkyDrop.ClearDistance - 0.01f, SkyDrop.ClearDistance + 1.6f);
        // Removed so that the closing check for no skeletons can only be failed by the second
        // cast.
        skeleton.SceneObject.Destroy();
        game.RunFrames(2);

        Hook(level);
        game.RunSeconds(1);
        // The water is entered again after the hook, so the second cast takes the same path as the
        // first and differs only in the axe being hooked.
        level.waterFishingCollider.WaterFishingEnter(Reach<FishingCollider>(player));
        player.StartRoutine(player.StartFishing());
        Assert.True(game.RunUntil(() => player.IsFishingCaught, 8));
        // A further second after the catch gives a skeleton or a fish time to appear; checking at
        // once could pass too early.
        game.RunSeconds(1);
        Assert.Empty(game.World.FindAllActive<Skeleton>());
        Assert.DoesNotContain(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.FISH);
    }

    /// <summary>
    /// The second row heads straight down from (2, 1) to (2, -5): x stays 2 and y falls by 0.4
    /// times the speed. This holds while that product is below the 6 units between the points.
    /// </summary>
    public static TheoryData<float[], float[]> Drifts() => new()
    {
        // waypoints (x, y pairs), where the axe is 0.4 s later
        { [2f, 1f], [2f, 1f] },
        { [2f, 1f, 2f, -5f], [2f, 1f - (0.4f * Level7.DriftSpeed)] },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void The_axe_drifts_at_its_speed_from_the_first_waypoint_and_one_waypoint_holds_it_still(float[] waypoints, float[] expected)
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var axe = level.axe!.SceneObject;
        // Both the running routine and its tween have to go before the points are swapped, or the
        // old drift would keep moving the axe alongside the new one.
        level.StopRoutine(level.axeRoutine!.Value);
        game.World.Tweens.Cancel(axe);
        // Pairs up the flat array: [2, 1, 2, -5] becomes the points (2, 1) and (2, -5).
        level.points = [.. waypoints.Chunk(2).Select(p => Waypoint(level, p[0], p[1]))];

        level.axeRoutine = level.StartRoutine(level.FloatingAxe());
        game.RunSeconds(0.4);

        // Within a frame or two of drift: the first frame holds it on the first waypoint.
        Assert.Equal(expected[0], axe.Transform.Position.X, 0.2f);
        Assert.Equal(expected[1], axe.Transform.Position.Y, 0.2f);
        // With one waypoint the axe must still be exactly on it after a further second; with two,
        // the check below is skipped.
        game.RunSeconds(1);
        if (waypoints.Length == 2)
            Assert.Equal(new Vector2(waypoints[0], waypoints[1]), Flat(axe.Transform.Position));
    }

    [Fact]
    public void Without_waypoints_the_axe_stays_where_it_is_and_the_fault_is_logged()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var axe = level.axe!.SceneObject;
        level.StopRoutine(level.axeRoutine!.Value);
        game.World.Tweens.Cancel(axe);
        var at = axe.Transform.Position;
        // An empty path must neither throw nor move the axe: the position is compared exactly, and
        // the log must hold an error.
        level.points = [];

        level.axeRoutine = level.StartRoutine(level.FloatingAxe());
        game.RunSeconds(1);

        Assert.Equal(at, axe.Transform.Position);
        Assert.True(game.Log.Contains(LogLevel.Error, "no waypoints"));
    }

    [Fact]
    public void Talking_before_the_catch_asks_for_the_axe_until_it_is_brought_then_he_steps_aside()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Talk(driver, level, "txt_level7_2");
        Assert.Equal(Level7.State.TalkedOnce, level.state);
        Talk(driver, level, "txt_level7_2");
        Assert.Equal(Level7.State.TalkedOnce, level.state);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        Hook(level);
        game.RunSeconds(0.6);
        // The bubble and the standing place are kept from before the talk, because the talk
        // removes the one and changes the other.
        var bubble = level.emote!.SceneObject;
        var standing = level.npc!.Transform.Position;
        Talk(driver, level, "txt_level7_3");
        game.RunSeconds(0.6);
        Assert.Equal(Level7.State.End, level.state);
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.False(bubble.Exists);
        Assert.Equal(standing + new Vector3(GuardedWay.StepAside, 0f, 0f), level.npc.Transform.Position);
        // Once the state is End, a further talk gives a different line.
        Talk(driver, level, "txt_level7_1");
    }

    [Fact]
    public void Talking_first_with_the_axe_already_hooked_ends_it_in_one_conversation()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Hook(level);
        game.RunSeconds(0.6);

        // Both lines come from a single InteractNPC call, so the state reaches End without a
        // second approach.
        Talk(driver, level, "txt_level7_2", "txt_level7_3");
        Assert.Equal(Level7.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coming_back_from_level_8_finds_the_way_open_and_no_axe_in_the_water()
    {
        var (game, driver, level) = Enter(ExitType.Previous);
        using var owned = game;
        Assert.Equal(Level7.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.False(level.axe!.SceneObject.ActiveInHierarchy);
        // Only x is compared, to one decimal place.
        Assert.Equal(level.previousSpawnPoint!.Position.X, level.Player!.Transform.Position.X, 1);
        Talk(driver, level, "txt_level7_1");
    }

    [Fact]
    public void At_the_water_the_rod_is_offered_again_after_a_cast_and_never_in_another_hand()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        var reach = Reach<FishingCollider>(player);
        var hud = UICanvas.Instance!;

        level.waterFishingCollider!.WaterFishingEnter(reach);
        Assert.True(player.CanStartFishing);
        Assert.Equal(InteractionType.FISHING, hud.OfferOf(player.SceneObject));

        // The cast takes the offer; staying at the water does not bring it back while the line is out.
        player.Interact((player.SceneObject, InteractionType.FISHING));
        Assert.Null(hud.OfferOf(player.SceneObject));
        level.waterFishingCollider!.WaterFishingStay(reach);
        Assert.Null(hud.OfferOf(player.SceneObject));
        // The cast is over only when all three flags are down; before that the water must not
        // renew the offer.
        Assert.True(game.RunUntil(() => !player.IsStartingFishing && !player.Fishing && !player.IsFishingCaught, 8));
        level.waterFishingCollider!.WaterFishingStay(reach);
        Assert.Equal(InteractionType.FISHING, hud.OfferOf(player.SceneObject));

        // Another item in hand at the water takes the offer away; the rod again brings it back.
        player.Inventory!.AddItem(Item.SWORD);
        player.Inventory.Equip(Item.SWORD);
        // The change of item is followed by a Stay call, which is where the water looks at the
        // hand again and drops or restores the offer.
        level.waterFishingCollider!.WaterFishingStay(reach);
        Assert.False(player.CanStartFishing);
        Assert.Null(hud.OfferOf(player.SceneObject));
        // Entering afresh with the sword must not bring the offer either.
        level.waterFishingCollider!.WaterFishingEnter(reach);
        Assert.False(player.CanStartFishing);
        player.Inventory.Equip(Item.FISHING_ROD);
        level.waterFishingCollider!.WaterFishingStay(reach);
        Assert.True(player.CanStartFishing);

        level.waterFishingCollider!.WaterFishingExit(reach);
        Assert.False(player.CanStartFishing);
        Assert.Null(hud.OfferOf(player.SceneObject));
    }
}
