namespace Greenhollow;

/// <summary>
/// The tools a player has on reaching a level the long way, from the levels before it: a game
/// started straight in a later level hands them over, so that level can be played as it is meant
/// to be (level 7 cannot be won without level 6's rod).
/// </summary>
public static class ToolsOnArrival
{
    /// <summary>
    /// What the numbered levels before <paramref name="id"/> hand the player, in the order they do,
    /// each tool once. A level that empties the inventory as the player arrives takes everything
    /// handed before it: only its own tools and those of the levels after it are still carried.
    /// </summary>
    public static IReadOnlyList<Item> Before(IEnumerable<LevelDefinition> levels, int id)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var before = levels.Where(l => l.Kind == LevelKind.Level && l.Id < id).OrderBy(static l => l.Id).ToList();
        var emptied = before.FindLastIndex(static l => l.EmptiesInventory);
        return [.. before.Skip(Math.Max(emptied, 0)).SelectMany(static l => l.Gives).Distinct()];
    }

    /// <summary>
    /// Stores <paramref name="tools"/> as the inventory stores its tools, after those already saved.
    /// When any was missing, the last one given is put in hand, as it would be on arriving; a save
    /// that had them all keeps its hand.
    /// </summary>
    public static void Store(IReadOnlyList<Item> tools)
    {
        ArgumentNullException.ThrowIfNull(tools);
        var added = false;
        foreach (var tool in tools)
        {
            if (Inventory.IsStored(tool))
                continue;
            var n = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, 0);
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(n), (int)tool);
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, n + 1);
            added = true;
        }

        if (added)
            PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)tools[^1]);
    }
}
