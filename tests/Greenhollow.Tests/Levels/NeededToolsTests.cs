using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// The last levels hand a player the tool each cannot be played without, where the player comes
/// in, when the player has not brought it: level 15 empties the bag, and a replay of it followed by
/// the level select skips the levels that give the tools back.
/// </summary>
public class NeededToolsTests
{
    [Theory]
    [InlineData(18, Item.SWORD)]
    [InlineData(19, Item.SHOVEL)]
    [InlineData(20, Item.SWORD)]
    public void A_player_who_comes_without_the_tool_a_level_needs_finds_it_where_the_level_is_entered(int id, Item tool)
    {
        // A replay of level 15 empties the bag; the level select then leads straight here.
        using var game = Load(id, ExitType.Next, store => Carry(store, Item.FISHING_ROD));
        var driver = new GameDriver(game);
        for (var tries = 0; tries < 3 && !game.RunUntil(() => game.Level!.Player!.Inventory!.HasItem(tool), 1); tries++)
        {
            // Whoever speaks on arrival is heard out first.
            if (DialogManager.Instance!.CurrentDialog is not null)
                driver.ContinueDialog();
        }

        Assert.True(game.Level!.Player!.Inventory!.HasItem(tool), $"level {id} left the player without a {tool}");

        // Who has it finds nothing more there.
        using var equipped = Load(id, ExitType.Next, store => Carry(store, tool));
        equipped.RunSeconds(1);
        Assert.DoesNotContain(equipped.World.FindAllActive<ItemPickup>(), p => p.ItemType == tool);
    }
}
