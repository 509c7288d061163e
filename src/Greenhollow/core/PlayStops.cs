using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The game clock's one owner. Each thing that stops play (a level change, a freezing popup, a
/// line, the rewarded break) holds a named stop while it lasts; the clock runs at full speed exactly
/// when no stop is held, and is still while any is. The scale is derived from the stops held now,
/// never saved and restored, so ending one never starts the clock under another.
/// </summary>
public sealed class PlayStops
{
    public const string LevelChange = "level change";
    public const string Line = "line";
    public const string RewardedBreak = "rewarded break";

    private readonly HoldSet stops;

    private PlayStops(World world)
    {
        // The one writer of the time scale.
#pragma warning disable RS0030
        stops = new HoldSet(stopped => world.Time.TimeScale = stopped ? 0f : 1f);
#pragma warning restore RS0030
    }

    public bool IsStopped => stops.IsHeld;

    public IReadOnlyList<Hold> Held => stops.Holds;

    /// <summary>The stops of <paramref name="world"/>, made on first use.</summary>
    public static PlayStops Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.GetService<PlayStops>();
        if (found is null)
        {
            found = new PlayStops(world);
            world.SetService(found);
        }

        return found;
    }

    /// <summary>Stops the clock until the returned hold is released; <paramref name="reuse"/>, a released hold of the same reason, is taken again.</summary>
    public Hold Stop(string reason, Hold? reuse = null) => stops.Take(reason, reuse);

    public override string ToString() => stops.ToString();
}
