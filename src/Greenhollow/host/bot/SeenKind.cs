namespace Greenhollow;

/// <summary>What a picture on screen shows, as a player tells things apart at a glance.</summary>
public enum SeenKind
{
    /// <summary>Walkable ground: grass, paths, floors, flat decoration.</summary>
    Ground,

    /// <summary>Open water: drowning or blocked, never walked on.</summary>
    Water,

    /// <summary>What stands in the way: walls, fences, bushes, rocks, trunks, crates, chests.</summary>
    Obstacle,

    /// <summary>The player's own character.</summary>
    Player,

    /// <summary>Anything that fights the player: monsters, bosses, archers, goblins.</summary>
    Foe,

    /// <summary>Something thrown or shot: arrows, fireballs, flames, water blobs.</summary>
    Projectile,

    /// <summary>Something to pick up: items lying in the world, coins.</summary>
    Pickup,

    /// <summary>Villagers and other people to talk to.</summary>
    Character,

    /// <summary>Tree crowns, glints, bubbles, particles: drawn over things, never in the way.</summary>
    Overlay,

    /// <summary>The HUD, dialogs and popups.</summary>
    Interface,

    /// <summary>A letter of some text.</summary>
    Glyph,
}
