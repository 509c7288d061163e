/*
 * Starts a game directly in a level over an in-memory save and checks what the player carries on
 * arrival. StartIn builds the save, lets the test add to it, and returns the game once loaded; the
 * tests then read the inventory, the store or the interaction on offer. Each test disposes the
 * game it gets.
 */
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Levels;

/// <summary>A game started straight in a level (the desktop's --level) arrives as from the level before, with its tools.</summary>
public class DirectStartTests
{
    private static HeadlessGame StartIn(int level, Action<MemorySettingsStore>? prepare = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        // Must run before the game is constructed, so that the game starts over a save already
        // holding what the test put there.
        prepare?.Invoke(store);
        var game = new HeadlessGame(LevelArrival.Content.Value, store, debugLevelId: level);
        Assert.True(game.RunUntilLoaded());
        return game;
    }

    /// <summary>
    /// Level, tools in the order the inventory must list them, and the tool in hand; the comparison
    /// is by sequence, so reordering a row's tools fails it.
    /// </summary>
    public static TheoryData<int, Item[], Item> Arrivals() => new()
    {
        { 1, [], Item.NOTHING },
        { 3, [Item.AXE], Item.AXE },
        { 6, [Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN], Item.WATERING_CAN },
        { 7, [Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD], Item.FISHING_ROD },
        // The cellar under the hamlet takes everything and gives back a sword: past it, nothing earlier is carried.
        { 16, [Item.SWORD], Item.SWORD },
        { 17, [Item.SWORD], Item.SWORD },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Each_level_starts_with_the_tools_of_the_levels_before_it_the_last_one_in_hand(int level, Item[] tools, Item inHand)
    {
        using var game = StartIn(level);
        var inventory = game.Level!.Player!.Inventory!;

        Assert.Equal(level, game.Level.ID);
        Assert.Equal(tools, inventory.Items.Keys.Where(static i => ItemMap.DefaultEquipment.Contains(i)));
        Assert.Equal(inHand, inventory.Item);
    }

    [Fact]
    public void Level_7_started_straight_can_be_fished_at_the_pool()
    {
        using var game = StartIn(7);
        var level = (Level7)game.Level!;
        LevelArrival.Settle(game);
        var reach = level.Player!.SceneObject.GetComponentInChildren<FishingCollider>()!.GetComponent<Engine.Physics.Collider>()!;

        // The pool's trigger is called directly with the player's fishing collider, so no walk to
        // the water is needed.
        level.waterFishingCollider!.WaterFishingEnter(reach);

        Assert.Equal(InteractionType.FISHING, UICanvas.Instance!.OfferOf(level.Player.SceneObject));
    }

    [Fact]
    public void A_save_that_holds_the_tools_already_keeps_them_once_and_its_hand()
    {
        // The watering can is carried last so the hand tells the cases apart: a bare start in
        // level 7 holds the fishing rod. A count of 5 shows that no tool was added a second time.
        using var game = StartIn(7, store => LevelArrival.Carry(store, Item.FISHING_ROD, Item.SWORD, Item.AXE, Item.SHOVEL, Item.WATERING_CAN));
        var inventory = game.Level!.Player!.Inventory!;

        Assert.Equal(5, game.Store.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT));
        Assert.Equal(Item.WATERING_CAN, inventory.Item);
    }
}
