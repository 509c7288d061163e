/*
 * Checks the chain that carries a player across level 16: a bundle of planks builds a bridge, the
 * bridge wakes a skeleton, and the skeleton's death leaves the next bundle. The tests enter
 * through Land, or through Arrive and Load when the opening itself is under test, and then stand
 * the player on cells of the level file in place of walking there. Skeletons start inactive but
 * already count towards the door, so searches for them have to include inactive objects. Several
 * tests skip links of the chain by revealing bridges or waking a skeleton directly.
 */
using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 16's script in the real game and its shipped layout: the planks, the spots, the monsters' bundles, the door.</summary>
public class Level16Tests
{
    /// <summary>
    /// Closes one opening line, which is enough when a sword is carried; without one the level has
    /// a second line to say, so callers pass a sword. The monsters are frozen, including those
    /// still under water, so they stay out of what a test measures.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level16 Level) Land(params Item[] carried)
    {
        var game = Arrive(16, carried);
        var driver = new GameDriver(game);
        game.GameManager.CanWatchDeathAd = false;
        Assert.True(driver.WaitForDialog("txt_level16_1"));
        driver.ContinueDialog();
        var level = (Level16)game.Level!;
        foreach (var monster in Monsters(level))
            monster.Freeze = true;
        return (game, driver, level);
    }

    private static List<Monster> Monsters(Level16 level) => level.SceneObject.GetComponentsInChildren<Monster>(includeInactive: true);

    /// <summary>
    /// Finds active pickups only, so a bundle stops being listed once it has been picked up and is
    /// no longer active in the world.
    /// </summary>
    private static List<ItemPickup> Lying(HeadlessGame game, Item item) => [.. game.World.FindAllActive<ItemPickup>().Where(p => p.ItemType == item)];

    // The player's feet on a cell of the file: the player stands on its position, the cell's foot.
    private static void StandOn(Level16 level, float column, float row) =>
        level.Player!.Transform.Position = level.Transform.Position + new Vector3(Cell(column, row), 0f) - new Vector3(0f, 0.4f, 0f);

    [Fact]
    public void The_start_bundle_builds_one_spot_once_and_a_spot_pressed_without_one_buzzes_and_shows_it()
    {
        var (game, driver, level) = Land(Item.SWORD);
        using var owned = game;
        var inventory = level.Player!.Inventory!;
        // The start bundle is picked up without any key press. Waiting for it makes sure that the
        // bag holds a bundle before the first spot is tried.
        Assert.True(game.RunUntil(() => inventory.HasItem(Item.BRIDGE), 2));

        var first = level.bridgeSpots[0];
        StandOn(level, 2, 3);
        // The key press works on what is offered at that moment, so the offer has to be there
        // first.
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(first.SceneObject) == InteractionType.BUILD_BRIDGE, 2));
        driver.PressAction();
        Assert.True(first.IsBuilt);
        Assert.False(inventory.HasItem(Item.BRIDGE));
        Assert.True(game.WasPlayed(AudioManager.SFX.Planks));
        // Leaves time for the offer to be withdrawn, which shows that a built spot cannot be used
        // again.
        game.RunSeconds(0.6);
        Assert.Null(UICanvas.Instance!.OfferOf(first.SceneObject));

        // The next spot, with no bundle in the bag: nothing is built, and the player is told what it takes.
        var second = level.bridgeSpots[1];
        StandOn(level, 2, 5);
        // The offer appears even with an empty bag. Pressing it is how the player learns what is
        // missing.
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(second.SceneObject) == InteractionType.BUILD_BRIDGE, 2));
        driver.PressAction();
        Assert.False(second.IsBuilt);
        Assert.True(game.WasPlayed(AudioManager.SFX.Error));
        var bridge = ItemMap.Instance!.GetSprite(Item.BRIDGE);
        Assert.Contains(game.World.FindAllActive<Emote>(), e => e.img_emote?.Sprite == bridge);
    }

    [Fact]
    public void Every_monster_leaves_a_bundle_where_it_fell_and_the_door_rises_when_the_last_falls()
    {
        var (game, _, level) = Land(Item.SWORD);
        using var owned = game;
        // Reveals the bridges directly, without spending bundles, so that all the skeletons come
        // up at once.
        foreach (var spot in level.bridgeSpots)
            level.RevealBridge(spot);
        var monsters = Monsters(level);
        Assert.Equal(8, monsters.Count);
        Assert.Equal(8, level.count);
        Assert.All(monsters, static m => Assert.True(m.SceneObject.ActiveSelf));
        game.RunSeconds(Level16.RiseSeconds + 0.1);
        // Frozen again after the rise, so that each monster dies at the position read in the loop
        // below.
        foreach (var monster in monsters)
            monster.Freeze = true;

        for (var i = 0; i < monsters.Count; i++)
        {
            // Read before the kill, because the monster no longer exists when its bundle is looked
            // for.
            var fell = monsters[i].Transform.Position;
            monsters[i].Kill();
            Assert.True(game.RunUntil(() => !monsters[i].Exists, 2));
            Assert.Contains(Lying(game, Item.BRIDGE), p => Vector2.Distance(Flat(p.Transform.Position), Flat(fell)) < 0.01f);
            // Checked after each death: for the first seven the door must be down, and for the
            // eighth, where i is 7, it must be up.
            Assert.Equal(i < monsters.Count - 1, !level.exitNext!.SceneObject.ActiveSelf);
        }

        Assert.Equal(0, level.count);
        Assert.True(game.WasPlayed(AudioManager.SFX.Grate));
    }

    [Fact]
    public void A_monster_struck_down_across_a_gap_leaves_its_bundle_at_the_players_feet()
    {
        var (game, _, level) = Land(Item.SWORD);
        using var owned = game;
        // Across the first gap from the quay, on an island no bridge reaches yet, somehow up out of the water.
        var skeleton = Monsters(level).OrderBy(m => Vector2.Distance(Flat(m.Transform.Position), Flat(level.bridgeSpots[0].Transform.Position))).First();
        // The start bundle must be in the bag before the kill, since the last check counts two:
        // this one and the skeleton's.
        Assert.True(game.RunUntil(() => level.Player!.Inventory!.HasItem(Item.BRIDGE), 2));
        StandOn(level, 2, 3);
        level.Player!.Freeze = true;
        // Woken by hand because no bridge is built here. This sets up a kill on an island that the
        // player cannot walk to.
        skeleton.SceneObject.SetActive(true);
        skeleton.Freeze = true;
        var feet = level.Player.Transform.Position;

        skeleton.Kill();
        Assert.True(game.RunUntil(() => !skeleton.Exists, 2));

        // The bundle lies at the player's position and not where the skeleton fell, where it would
        // be out of reach. It must be seen lying there before the player picks it up.
        Assert.Contains(Lying(game, Item.BRIDGE), p => Vector2.Distance(Flat(p.Transform.Position), Flat(feet)) < 0.01f);
        Assert.True(game.RunUntil(() => level.Player.Inventory!.HasItem(Item.BRIDGE, 2), 2));
    }

    [Fact]
    public void Each_islands_skeleton_waits_under_the_water_until_a_bridge_reaches_it_and_climbs_out_harmless()
    {
        var (game, driver, level) = Land(Item.SWORD);
        using var owned = game;
        var monsters = Monsters(level);
        Assert.All(monsters, static m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.True(game.RunUntil(() => level.Player!.Inventory!.HasItem(Item.BRIDGE), 2));

        StandOn(level, 2, 3);
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(level.bridgeSpots[0].SceneObject) == InteractionType.BUILD_BRIDGE, 2));
        driver.PressAction();

        // Exactly one skeleton may wake. The others belong to islands that this bridge does not
        // reach.
        var risen = Assert.Single(monsters, static m => m.SceneObject.ActiveSelf);
        Assert.Equal("skeletonTop1", risen.SceneObject.Name);
        Assert.True(risen.Freeze);
        // It cannot hurt the player while it climbs out; once RiseSeconds have passed, its attack
        // is on.
        Assert.False(risen.AttackEnabled);
        Assert.True(game.WasPlayed(AudioManager.SFX.Water));
        game.RunSeconds(Level16.RiseSeconds + 0.1);
        Assert.True(risen.AttackEnabled);
        // Still 8 after one has risen: the count covers the skeletons under water from the start,
        // so waking one adds nothing.
        Assert.Equal(8, level.count);
    }

    /// <summary>
    /// The flag says whether the level has to provide a sword, which it does when the player
    /// arrives without one.
    /// </summary>
    public static TheoryData<Item[], bool> Swords() => new()
    {
        { [Item.SWORD], false },
        // The cellar's chest left unopened: its imps can all be shoved into the pits.
        { [], true },
    };

    [Theory]
    [MemberData(nameof(Swords))]
    public void A_player_who_left_the_sword_in_the_cellar_finds_one_by_the_planks(Item[] carried, bool given)
    {
        // Arrive is used because the number of opening lines differs between the two cases, and
        // Land closes just one.
        var game = Arrive(16, carried);
        using var owned = game;
        var driver = new GameDriver(game);
        Assert.True(driver.WaitForDialog("txt_level16_1"));
        driver.ContinueDialog();
        if (given)
        {
            Assert.True(driver.WaitForDialog("txt_level16_2"));
            driver.ContinueDialog();
        }

        // Looked at before the player can have picked it up. With a sword already carried, none
        // may be lying about.
        Assert.Equal(given, Lying(game, Item.SWORD).Count == 1);
        Assert.True(game.RunUntil(() => game.Level!.Player!.Inventory!.HasItem(Item.SWORD), 2));
    }

    [Fact]
    public void Coming_back_from_level_17_every_bridge_stands_the_monsters_are_gone_and_the_door_is_up()
    {
        var game = LevelArrival.Load(16, ExitType.Previous, store => Carry(store, Item.SWORD));
        using var owned = game;
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        var level = (Level16)game.Level!;

        Assert.All(level.bridgeSpots, static s => Assert.True(s.IsBuilt));
        // Looks at the whole hierarchy, so a monster also counts as gone when a parent object is
        // switched off.
        Assert.DoesNotContain(Monsters(level), static m => m.SceneObject.ActiveInHierarchy);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        // Monsters cleared away on this entry leave no bundles, and the start bundle is not laid
        // out either.
        Assert.Empty(Lying(game, Item.BRIDGE));
        Assert.Null(DialogManager.In(game.World)!.CurrentDialog);
    }
}
