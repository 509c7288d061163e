/*
 * Checks level 6's script mostly by calling its handlers directly, so the outcomes do not depend
 * on walking a route. Enter loads the level and lets it settle, and the test that receives the
 * game disposes it. The tests then talk to the farmer, open chests, report chopped trees or pass
 * one of the player's reach colliders to a water's enter, stay and exit handlers. Results are read
 * from the level's state, the inventory, the pickups and skeletons in the world, and the offers
 * held by the shared UICanvas instance. Frames are run only where something needs time, such as a
 * dialog, a fall or a catch.
 */
using Greenhollow.Engine.Physics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 6's script through the real game and its shipped layout: the farmer's errand, the chests, the trees and the two waters.</summary>
public class Level6Tests
{
    /// <summary>
    /// Ownership of the game passes to the caller. It comes back inside a tuple, so each test puts
    /// it under a using of its own after taking the tuple apart. The side picks the exit arrived
    /// through: Next is the forward arrival, Previous the way back from level 7.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level6 Level) Enter(ExitType side = ExitType.Next)
    {
        var game = Load(6, side);
        Settle(game);
        return (game, new GameDriver(game), (Level6)game.Level!);
    }

    /// <summary>Reads the lines the talk brings up, closing each, until no line comes within the wait.</summary>
    private static List<string> Talk(GameDriver driver, Action talk)
    {
        // The talk is started and given one frame before the dialog is looked at, because a null
        // CurrentDialog at the first check ends the loop with an empty list.
        talk();
        driver.Game.RunFrames(1);
        var dialogs = DialogManager.Instance!;
        var lines = new List<string>();
        while (dialogs.CurrentDialog is not null)
        {
            // A line can be closed only once it may be skipped, so a line that never gets there
            // fails here instead of looping forever.
            Assert.True(driver.Game.RunUntil(() => dialogs.CanSkip, 10));
            // The key has to be read before ContinueDialog, which moves on from the line being
            // recorded.
            lines.Add(KeyOf(dialogs.CurrentDialog!.dialog));
            driver.ContinueDialog();
        }

        return lines;
    }

    /// <summary>
    /// Turns shown text back into its key by translating each candidate and comparing. Single
    /// throws when no key or more than one matches, so a line from outside these five fails the
    /// test instead of slipping into the list.
    /// </summary>
    private static string KeyOf(string text) =>
        new[] { "txt_level6_1", "txt_level6_2", "txt_level6_3", "txt_level6_4", "txt_level6_5" }
            .Single(k => LanguageManager.GetTranslation(k) == text);

    /// <summary>
    /// Kinds with a count of zero are skipped, so AddItem is only ever called with a positive
    /// amount.
    /// </summary>
    private static void Give(Inventory inventory, int beets, int carrots, int fish, int wood)
    {
        if (beets > 0)
            inventory.AddItem(Item.BEET, beets);
        if (carrots > 0)
            inventory.AddItem(Item.CARROT, carrots);
        if (fish > 0)
            inventory.AddItem(Item.FISH, fish);
        if (wood > 0)
            inventory.AddItem(Item.WOOD, wood);
    }

    /// <summary>
    /// Columns are talked before, beets, carrots, fish, wood, then the lines expected in order. A
    /// full basket is 1, 2, 2, 1. The row with 1, 2, 1, 1 is one fish short, so it ends on the
    /// request and not on the thanks.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, string[]> Talks() => new()
    {
        // First talk: the request, and the hand-over at once when everything is already there.
        { false, 0, 0, 0, 0, ["txt_level6_2", "txt_level6_3", "txt_level6_4"] },
        { false, 1, 2, 2, 1, ["txt_level6_2", "txt_level6_3", "txt_level6_4", "txt_level6_5"] },
        { false, 1, 2, 1, 1, ["txt_level6_2", "txt_level6_3", "txt_level6_4"] },
        // Later talks: the request again while anything is short, one kind at a time.
        { true, 0, 2, 2, 1, ["txt_level6_3", "txt_level6_4"] },
        { true, 1, 1, 2, 1, ["txt_level6_3", "txt_level6_4"] },
        { true, 1, 2, 1, 1, ["txt_level6_3", "txt_level6_4"] },
        { true, 1, 2, 2, 0, ["txt_level6_3", "txt_level6_4"] },
        { true, 1, 2, 2, 1, ["txt_level6_5"] },
    };

    [Theory]
    [MemberData(nameof(Talks))]
    public void The_farmer_says_what_the_errand_and_the_basket_call_for(bool talkedBefore, int beets, int carrots, int fish, int wood, string[] expected)
    {
        var (game, driver, level) = Enter();
        using var _ = game;
        // The earlier talk has to happen with the basket still empty. Were the goods given first,
        // a full basket would be handed over in this talk and the later one would find the errand
        // finished.
        if (talkedBefore)
            Assert.Equal(["txt_level6_2", "txt_level6_3", "txt_level6_4"], Talk(driver, level.InteractNPC));
        Give(level.Player!.Inventory!, beets, carrots, fish, wood);

        Assert.Equal(expected, Talk(driver, level.InteractNPC));
        // The last expected line decides the rest: ending on txt_level6_5 means the hand-over took
        // place, so the state is End and the exit is active. Any other ending leaves TalkedOnce
        // and a shut exit.
        var done = expected[^1] == "txt_level6_5";
        Assert.Equal(done ? Level6.State.End : Level6.State.TalkedOnce, level.state);
        Assert.Equal(done, level.exitNext!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_basket_is_taken_only_when_the_thanks_close_and_the_rest_is_kept()
    {
        var (game, driver, level) = Enter();
        using var _ = game;
        var inventory = level.Player!.Inventory!;
        Talk(driver, level.InteractNPC);
        // One beet and one carrot more than the errand needs, so what is left over can be told
        // apart from a basket simply emptied.
        Give(inventory, 2, 3, 2, 1);
        var standing = level.npc!.Transform.Position;

        // Called directly and not through the Talk helper, which would close the thanks and hide
        // the moment while they are still on screen and nothing has been taken.
        level.InteractNPC();
        Assert.True(driver.WaitForDialog("txt_level6_5"));
        Assert.True(inventory.HasItem(Item.BEET, 2) && inventory.HasItem(Item.CARROT, 3) && inventory.HasItem(Item.FISH, 2) && inventory.HasItem(Item.WOOD, 1));
        Assert.Equal(Level6.State.TalkedOnce, level.state);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);

        driver.ContinueDialog();
        // Time for the farmer to finish stepping aside, since the position is compared to three
        // decimals below.
        game.RunSeconds(0.6);
        Assert.Equal(Level6.State.End, level.state);
        // What remains is the given amount less the errand's: beets 2 - 1 = 1, carrots 3 - 2 = 1,
        // fish 2 - 2 = 0, wood 1 - 1 = 0.
        Assert.Equal(1, inventory.Items.GetValueOrDefault(Item.BEET));
        Assert.Equal(1, inventory.Items.GetValueOrDefault(Item.CARROT));
        Assert.Equal(0, inventory.Items.GetValueOrDefault(Item.FISH));
        Assert.Equal(0, inventory.Items.GetValueOrDefault(Item.WOOD));
        Assert.True(level.exitNext.SceneObject.ActiveSelf);
        Assert.Equal(standing.X + GuardedWay.StepAside, level.npc.Transform.Position.X, 3);
        Assert.Equal(["txt_level6_1"], Talk(driver, level.InteractNPC));
    }

    [Fact]
    public void Entered_back_from_level_7_the_farmer_stands_aside_and_the_way_is_open()
    {
        var (game, driver, level) = Enter(ExitType.Previous);
        using var _ = game;

        Assert.Equal(Level6.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        // The farmer has already moved by the time Enter returns, so there is no earlier position
        // to record. The expected one is worked out from the cell the farmer normally stands in.
        Assert.Equal(Cell(7.5f, 6.5f).X + GuardedWay.StepAside, level.npc!.Transform.Position.X, 3);
        Assert.Equal(["txt_level6_1"], Talk(driver, level.InteractNPC));

        // Changing tools where the road from level 7 comes in refreshes the player's reaches; they
        // stand clear of that exit, so nothing takes the player straight back.
        level.Player!.Inventory!.Equip(Item.NOTHING);
        // Leaves time for an exit touched by mistake to act. The two checks after it cover both a
        // level change already finished and one still loading.
        game.RunSeconds(0.5);
        Assert.Same(level, game.Level);
        Assert.False(game.GameManager.Loading);
    }

    [Fact]
    public void Seed_chests_give_one_beet_seed_and_two_carrot_seeds_and_the_others_drop_a_skeleton_each()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        Assert.Equal(2, level.monsterChests.Count);

        // The seed chests are opened first, so that the check for no skeletons says something
        // about them alone.
        Open(level.beetChest!, player);
        Open(level.carrotChest!, player);
        var seeds = game.World.FindAllActive<ItemPickup>().ToList();
        Assert.Contains(seeds, p => p is { ItemType: Item.BEET_SEED, Amount: 1 });
        Assert.Contains(seeds, p => p is { ItemType: Item.CARROT_SEED, Amount: 2 });
        Assert.Empty(game.World.FindAllActive<Skeleton>());

        foreach (var chest in level.monsterChests)
            Open(chest, player);
        // Still the two seed pickups, which shows that the monster chests dropped no item.
        Assert.Equal(2, game.World.FindAllActive<ItemPickup>().Count());
        var skeletons = game.World.FindAllActive<Skeleton>().ToList();
        Assert.Equal(2, skeletons.Count);
        // Dropped from the sky as direct children of the level, so the way on stays shut while they stand.
        Assert.All(skeletons, s => Assert.Same(level.Transform, s.Transform.Parent));
        // The skeletons are frozen while they fall, so their places are compared with the chests
        // only after every one has been released.
        Assert.True(game.RunUntil(() => skeletons.All(s => !s.Freeze), 1));
        foreach (var chest in level.monsterChests)
            Assert.Contains(skeletons, s => Flat(s.Transform.Position - chest.Transform.Position).Length() < 1f);
    }

    [Fact]
    public void The_rod_tree_gives_the_rod_once_and_stops_glinting_while_the_oaks_drop_skeletons()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        // Any tree other than the rod tree will do as an oak.
        var oak = level.SceneObject.GetComponentsInChildren<Tree>().First(t => t != level.fishingRodTree);

        // Only the level's reaction to a felled tree is run, with no axe and no falling. The tree
        // object therefore stays, and the rod tree can be reported a second time below.
        level.TreeChopped(oak);
        Assert.Single(game.World.FindAllActive<Skeleton>());
        Assert.Empty(game.World.FindAllActive<ItemPickup>());
        Assert.True(level.fishingRodGlint!.ActiveSelf);

        level.TreeChopped(level.fishingRodTree!);
        Assert.Single(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.FISHING_ROD);
        Assert.False(level.fishingRodGlint.ActiveSelf);
        Assert.Single(game.World.FindAllActive<Skeleton>());

        // The rod goes into the bag while the dropped pickup stays in the world. Finding a single
        // rod pickup after the second chop therefore means that no other was dropped.
        level.Player!.Inventory!.AddItem(Item.FISHING_ROD);
        level.TreeChopped(level.fishingRodTree!);
        Assert.Single(game.World.FindAllActive<ItemPickup>(), p => p.ItemType == Item.FISHING_ROD);
    }

    /// <summary>
    /// Names the player's reaches as plain values, because the theory rows are built before any
    /// game exists. ReachOf turns each into a collider once the player is loaded.
    /// </summary>
    public enum Reach
    {
        Pickup,
        Dig,
        Fishing,
    }

    /// <summary>
    /// Columns are the reach touching the water, the tool in hand, true for the pond or false for
    /// the brook, and whether an offer is expected.
    /// </summary>
    public static TheoryData<Reach, Item, bool, bool> WaterOffers() => new()
    {
        // The pond answers only the rod's reach with the rod in hand.
        { Reach.Fishing, Item.FISHING_ROD, true, true },
        { Reach.Fishing, Item.WATERING_CAN, true, false },
        { Reach.Dig, Item.FISHING_ROD, true, false },
        { Reach.Pickup, Item.FISHING_ROD, true, false },
        // The brook answers only the dig reach with the can in hand: unlike level 5's pond, not the pickup circle.
        { Reach.Dig, Item.WATERING_CAN, false, true },
        { Reach.Dig, Item.SHOVEL, false, false },
        { Reach.Pickup, Item.WATERING_CAN, false, false },
        { Reach.Fishing, Item.WATERING_CAN, false, false },
    };

    [Theory]
    [MemberData(nameof(WaterOffers))]
    public void Each_water_answers_its_own_reach_and_tool(Reach reach, Item held, bool pond, bool offered)
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        player.Inventory!.AddItem(held);
        player.Inventory.Equip(held);
        var col = ReachOf(player, reach);

        if (pond)
            level.waterFishingCollider!.WaterFishingEnter(col);
        else
            level.waterGatherCollider!.WaterGatherEnter(col);

        var expected = pond ? InteractionType.FISHING : InteractionType.GATHER_WATER;
        // A row without an offer expects null, hence the nullable cast. For example, the dig reach
        // at the pond with the rod in hand expects null here and both flags false below.
        Assert.Equal(offered ? expected : (InteractionType?)null, UICanvas.Instance!.OfferOf(player.SceneObject));
        Assert.Equal(offered && pond, player.CanStartFishing);
        Assert.Equal(offered && !pond, player.CanGatherWater);
        if (!offered)
            return;

        // Leaving withdraws it, whatever is in hand by then; another reach leaving does not.
        player.Inventory.Equip(Item.NOTHING);
        // Always a different collider from the one that entered: the fishing reach for a dig row,
        // the dig reach otherwise.
        var other = ReachOf(player, reach == Reach.Dig ? Reach.Fishing : Reach.Dig);
        if (pond)
            level.waterFishingCollider!.WaterFishingExit(other);
        else
            level.waterGatherCollider!.WaterGatherExit(other);
        Assert.Equal(expected, UICanvas.Instance.OfferOf(player.SceneObject));
        if (pond)
            level.waterFishingCollider!.WaterFishingExit(col);
        else
            level.waterGatherCollider!.WaterGatherExit(col);
        Assert.Null(UICanvas.Instance.OfferOf(player.SceneObject));
        Assert.False(player.CanStartFishing || player.CanGatherWater);
    }

    [Fact]
    public void A_catch_drops_a_fish_at_the_players_feet_and_the_cast_is_offered_again_at_the_water()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        player.Inventory!.AddItem(Item.FISHING_ROD);
        player.Inventory.Equip(Item.FISHING_ROD);
        var rodReach = ReachOf(player, Reach.Fishing);
        level.waterFishingCollider!.WaterFishingEnter(rodReach);

        // The cast takes the offer down; the catch brings a fish to the player's feet.
        Assert.Equal(InteractionType.FISHING, UICanvas.Instance!.OfferOf(player.SceneObject));
        driver.PressAction();
        Assert.True(player.IsStartingFishing);
        Assert.Null(UICanvas.Instance!.OfferOf(player.SceneObject));
        // The reach is still in the water during the cast, and this contact must not bring the
        // offer back while fishing is under way.
        level.waterFishingCollider!.WaterFishingStay(rodReach);
        Assert.Null(UICanvas.Instance.OfferOf(player.SceneObject));
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Any(), 10));
        var fish = Assert.Single(game.World.FindAllActive<ItemPickup>());
        Assert.Equal(Item.FISH, fish.ItemType);
        Assert.True(Flat(fish.Transform.Position - player.Transform.Position).Length() < 0.01f);

        // Still at the water once the catch is in: the next cast is offered.
        Assert.True(game.RunUntil(() => !player.IsFishingCaught, 2));
        // The handler is called only after IsFishingCaught has cleared.
        level.waterFishingCollider!.WaterFishingStay(rodReach);
        Assert.Equal(InteractionType.FISHING, UICanvas.Instance.OfferOf(player.SceneObject));

        // Putting the rod away at the water takes the cast back.
        player.Inventory.Equip(Item.SWORD);
        level.waterFishingCollider!.WaterFishingStay(rodReach);
        Assert.Null(UICanvas.Instance.OfferOf(player.SceneObject));
        Assert.False(player.CanStartFishing);
    }

    [Fact]
    public void Taking_the_can_out_with_the_reach_already_at_the_brook_offers_the_water()
    {
        var (game, _, level) = Enter();
        using var owned = game;
        var player = level.Player!;
        var dig = ReachOf(player, Reach.Dig);
        // The reach enters before the can is in the bag, so no offer comes up. There is no second
        // enter afterwards: the stay handler has to notice the change of tool.
        level.waterGatherCollider!.WaterGatherEnter(dig);
        Assert.Null(UICanvas.Instance!.OfferOf(player.SceneObject));

        player.Inventory!.AddItem(Item.WATERING_CAN);
        player.Inventory.Equip(Item.WATERING_CAN);
        level.waterGatherCollider!.WaterGatherStay(dig);
        Assert.Equal(InteractionType.GATHER_WATER, UICanvas.Instance.OfferOf(player.SceneObject));
        Assert.True(player.CanGatherWater);

        // The reach has not left the brook, so here too it is the stay handler, not the exit, that
        // withdraws the offer and clears the flag.
        player.Inventory.Equip(Item.NOTHING);
        level.waterGatherCollider!.WaterGatherStay(dig);
        Assert.Null(UICanvas.Instance.OfferOf(player.SceneObject));
        Assert.False(player.CanGatherWater);
    }

    /// <summary>
    /// The pickup collider is searched for among inactive children as well, so it is found even
    /// while switched off. The last arm serves Fishing.
    /// </summary>
    private static Collider ReachOf(Greenhollow.Player player, Reach reach) => reach switch
    {
        Reach.Pickup => player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.Col!,
        Reach.Dig => player.digCollider!.GetComponent<Collider>()!,
        _ => player.fishingCollider!.GetComponent<Collider>()!,
    };

    /// <summary>Opens a chest as the player's press does once the player stands at it.</summary>
    private static void Open(Chest chest, Greenhollow.Player player)
    {
        // Passing the player's own collider brings up the offer without walking there. Interact is
        // then handed the same chest and interaction that the offer stands for, and the offer must
        // be gone as soon as it returns.
        chest.Entered(player.Col!);
        Assert.Equal(InteractionType.OPEN, UICanvas.Instance!.OfferOf(chest.SceneObject));
        chest.Interact((chest.SceneObject, InteractionType.OPEN));
        Assert.Null(UICanvas.Instance.OfferOf(chest.SceneObject));
    }
}
