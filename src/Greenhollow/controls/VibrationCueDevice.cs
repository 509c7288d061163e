using Greenhollow.Engine.Devices;

namespace Greenhollow;

/// <summary>
/// The desktop's vibration motor: every pulse and pattern becomes a <see cref="VibrationCue"/> that
/// the HUD shows and the audio plays. A single pulse takes the kind nearest its length (15 ms select,
/// 25 ms strong); a pattern of several pulses is the error cue. Each kind can be switched off in the
/// preferences, and a switched-off cue is simply not raised, unless a place that is played by its
/// cues keeps them on (<see cref="KeepOn"/>) for as long as the player is there.
/// </summary>
public sealed class VibrationCueDevice : IVibrationDevice
{
    public const int SelectMilliseconds = 15;
    public const int StrongMilliseconds = 25;

    /// <summary>What the platform's own default vibration stands for.</summary>
    public const int DefaultMilliseconds = 40;

    private readonly bool[] enabled = [true, true, true];
    private readonly HoldSet keptOn = new(static _ => { });
    private long sequence;

    /// <summary>Raised for every cue that is switched on.</summary>
    public event Action<VibrationCue>? CueRaised;

    /// <summary>There is always something to show and play, so the game's cues are never skipped.</summary>
    public bool HasVibrator => true;

    /// <summary>The last cue raised, for a HUD that polls instead of listening.</summary>
    public VibrationCue? LastCue { get; private set; }

    /// <summary>Shown and heard now: switched on, or kept on whatever the switch says.</summary>
    public bool IsEnabled(VibrationCueKind kind) => enabled[KindIndex(kind)] || KeptOn;

    /// <summary>True while anything keeps every cue on.</summary>
    public bool KeptOn => keptOn.IsHeld;

    /// <summary>Keeps every cue on, switched off or not, until the hold is released.</summary>
    public Hold KeepOn(string reason) => keptOn.Take(reason);

    public void SetEnabled(VibrationCueKind kind, bool on) => enabled[KindIndex(kind)] = on;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0)
            return;
        Raise(KindOfPulse(milliseconds), [new CuePulse(0, milliseconds)]);
    }

    public void Vibrate(IReadOnlyList<int> pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var pulses = new List<CuePulse>();
        var at = 0;
        for (var i = 0; i < pattern.Count; i++)
        {
            var length = Math.Max(0, pattern[i]);
            // Even places are waits, odd places are pulses; a zero-length pulse is no pulse.
            if (i % 2 == 1 && length > 0)
                pulses.Add(new CuePulse(at, length));
            at += length;
        }

        if (pulses.Count == 0)
            return;
        Raise(pulses.Count > 1 ? VibrationCueKind.Error : KindOfPulse(pulses[0].LengthMilliseconds), pulses);
    }

    public void VibrateDefault() => Vibrate(DefaultMilliseconds);

    /// <summary>The nearest of the two pulse lengths; halfway counts as strong.</summary>
    public static VibrationCueKind KindOfPulse(int milliseconds) =>
        milliseconds < (SelectMilliseconds + StrongMilliseconds) / 2 ? VibrationCueKind.Select : VibrationCueKind.Strong;

    private void Raise(VibrationCueKind kind, IReadOnlyList<CuePulse> pulses)
    {
        if (!IsEnabled(kind))
            return;
        var cue = new VibrationCue(kind, pulses, ++sequence);
        LastCue = cue;
        CueRaised?.Invoke(cue);
    }

    private static int KindIndex(VibrationCueKind kind)
    {
        if ((uint)kind > (uint)VibrationCueKind.Error)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a cue kind.");
        return (int)kind;
    }
}
