namespace Greenhollow;

/// <summary>
/// What a player learns about one kind of foe by fighting it: how near its strike reaches, whether
/// its body kills at a touch, whether the sword hurts it, whether it comes after you, and which of
/// its poses warn of a strike. Distances are in tiles, between the player's feet and the foe's.
/// </summary>
/// <param name="Name">The family of its pictures (<c>skeleton</c>, <c>fire_wise</c>...).</param>
/// <param name="StrikeReach">How far from its feet its strike reaches the player's; 0 when it never strikes up close.</param>
/// <param name="BodyReach">How near the player may come before touching its body.</param>
/// <param name="TouchKills">Whether touching its body kills.</param>
/// <param name="Hittable">Whether the sword hurts it.</param>
/// <param name="Chases">Whether it walks after the player.</param>
/// <param name="WindUps">The poses it takes before a strike, a throw or a lunge.</param>
public sealed record FoeKind(string Name, float StrikeReach, float BodyReach, bool TouchKills, bool Hittable, bool Chases, IReadOnlyList<string> WindUps)
{
    /// <summary>How long its strike's wind-up lasts, as a player times it, from the first wind-up pose to the blow.</summary>
    public float WindUpSeconds { get; init; } = 0.3f;

    /// <summary>Whether a hit of the sword breaks off its strike.</summary>
    public bool HitStopsStrike { get; init; } = true;

    /// <summary>Whether its wind-up ends in something thrown or shot at the player.</summary>
    public bool Shoots { get; init; }

    /// <summary>How far to stand from it while it winds up a throw too fast to dodge up close, and while it throws.</summary>
    public float KeepAway { get; init; }

    /// <summary>How long its throws go on after the wind-up pose ends: a volley of several shots.</summary>
    public float VolleySeconds { get; init; }

    /// <summary>
    /// How far above its feet the middle of its strike's reach lies: a strike reaches further
    /// toward a player standing above it on screen than toward one below.
    /// </summary>
    public float StrikeLift { get; init; }

    /// <summary>Where its strike's reach is centred, for a foe whose feet are at <paramref name="feet"/>.</summary>
    public System.Numerics.Vector2 StrikeCentre(System.Numerics.Vector2 feet) => feet + new System.Numerics.Vector2(0f, StrikeLift);

    /// <summary>Whether a pose of this foe warns of a strike to come.</summary>
    public bool IsWindUp(string pose)
    {
        foreach (var w in WindUps)
        {
            if (pose.StartsWith(w, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>How near the player must keep away from it: its strike, or its body when that kills.</summary>
    public float DangerReach => MathF.Max(StrikeReach, TouchKills ? BodyReach : 0f);
}
