/*
 * Maps the fixed, lower-case terrain names of level files to Terrain values, by exact ordinal
 * match, so "Grass" does not find "grass".
 */
namespace Greenhollow;

/// <summary>The terrain names level files use in their legends.</summary>
public static class TerrainNames
{
    private static readonly Dictionary<string, Terrain> ByName = new(StringComparer.Ordinal)
    {
        ["grass"] = Terrain.Grass,
        ["water"] = Terrain.Water,
        ["path"] = Terrain.Path,
        ["sand"] = Terrain.Sand,
        ["dungeon-floor"] = Terrain.DungeonFloor,
        ["dungeon-wall"] = Terrain.DungeonWall,
        ["cistern"] = Terrain.Cistern,
    };

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    /// <summary>
    /// On an unknown name terrain is left at Grass, the enum's zero value, so check the result
    /// first.
    /// </summary>
    public static bool TryParse(string name, out Terrain terrain) => ByName.TryGetValue(name, out terrain);
}
