namespace Greenhollow;

/// <summary>
/// The bot's knowledge of the game's foes and projectiles, as a player gathers it by looking and
/// by dying: which pictures belong to which foe, how near each strikes, what its wind-up looks
/// like. It is written down here from play, not read from the game, so a change to a creature that
/// a player would have to learn again shows up as a lost fight until the book is brought up to date.
/// </summary>
public static class FoeBook
{
    /// <summary>How near the sword reaches, from the player's feet to a foe's, on its shortest side.</summary>
    public const float SwordReach = 1.3f;

    public static readonly FoeKind Skeleton = new("skeleton", 1.05f, 0.55f, false, true, true, ["attack"]) { StrikeLift = 0.15f, WindUpSeconds = 0.6f };
    public static readonly FoeKind FireballSkeleton =
        new("fireball_skeleton", 1.05f, 0.55f, false, true, true, ["attack"]) { StrikeLift = 0.15f, Shoots = true, WindUpSeconds = 0.45f };
    public static readonly FoeKind FireballMonster = new("fireball_monster", 0f, 0.55f, false, true, true, ["attack"]) { Shoots = true };
    public static readonly FoeKind Thief = new("thief", 1.05f, 0.55f, false, true, true, ["attack"]) { StrikeLift = 0.15f, HitStopsStrike = false, WindUpSeconds = 0.45f };

    // The hamlet's troll strikes as far as a skeleton, winding its blow up as long.
    public static readonly FoeKind ThiefInDisguise = new("disguise", 1.05f, 0.55f, false, true, true, ["attack"]) { StrikeLift = 0.15f, WindUpSeconds = 0.6f };
    public static readonly FoeKind FinalBoss =
        new("final_boss", 1.3f, 0.8f, false, true, true, ["attack"]) { StrikeLift = 0.15f, Shoots = true, WindUpSeconds = 0.6f };
    public static readonly FoeKind SkeletonWise = new("skeleton_wise", 0f, 0.7f, false, true, false, ["cast"]);
    public static readonly FoeKind FireWise = new("fire_wise", 0f, 0.75f, true, true, false, ["cast"]) { Shoots = true, KeepAway = 2f, VolleySeconds = 0.3f };
    public static readonly FoeKind WaterWise = new("water_wise", 0f, 0.75f, true, true, false, ["cast"]) { Shoots = true, KeepAway = 2f, VolleySeconds = 0.3f };
    public static readonly FoeKind GroundWise = new("ground_wise", 0f, 0.75f, true, true, false, ["cast"]) { Shoots = true, KeepAway = 2.5f, VolleySeconds = 1.3f };
    public static readonly FoeKind Archer = new("archer", 0f, 0.5f, false, false, false, ["shoot"]) { Shoots = true };
    public static readonly FoeKind Goblin = new("goblin", 0f, 0.6f, true, false, false, ["idle"]);

    /// <summary>Every foe, longest family name first so that <c>fireball_skeleton</c> wins over <c>skeleton</c>.</summary>
    public static readonly IReadOnlyList<FoeKind> All =
        [.. new[] { Skeleton, FireballSkeleton, FireballMonster, Thief, ThiefInDisguise, FinalBoss, SkeletonWise, FireWise, WaterWise, GroundWise, Archer, Goblin }
            .OrderByDescending(k => k.Name.Length)];

    /// <summary>The pictures that kill at a touch and are no foe: what flies and what burns.</summary>
    public static readonly IReadOnlyList<ProjectileKind> Projectiles =
    [
        new("arrow", 0.45f),
        new("fireball", 0.6f),
        new("flame", 0.6f),
        new("fire_patch", 0.6f),
        new("fire", 0.55f),
        new("water_blob", 0.65f),
    ];

    public static FoeKind? Find(string family)
    {
        foreach (var k in All)
        {
            if (k.Name == family)
                return k;
        }

        return null;
    }

    public static ProjectileKind? FindProjectile(string family)
    {
        foreach (var k in Projectiles)
        {
            if (k.Name == family)
                return k;
        }

        return null;
    }
}
