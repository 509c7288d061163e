using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Greenhollow.Desktop;

/// <summary>
/// What the window shows over a replay, drawn by the window and not by the game, so the game's
/// scene is exactly the recorded one: a line at the top with the speed, the time and the keys, how
/// the checks went at the end, and an arrow where the recorded pointer is while it is in use. While
/// the replay plays on, the line shows for a few seconds after the start and after each key, and
/// then leaves the game's corner free; paused, ended or gone its own way, it stays.
/// </summary>
internal sealed class ReplayOverlay
{
    // The pointer is shown while it moves or a button is held, and for this long after.
    private const double PointerSeconds = 1.5;

    private const double CaptionSeconds = 4;

    private static readonly RlColor Band = new(16, 14, 22, 200);
    private static readonly RlColor Text = new(244, 241, 232, 255);
    private static readonly RlColor Alarm = new(245, 120, 100, 255);
    private static readonly RlColor Good = new(159, 206, 90, 255);

    private readonly GameReplay replay;
    private readonly ReplayPace pace;
    private readonly InputState recorded;
    private double pointerShownUntil;
    private double captionShownUntil = CaptionSeconds;

    public ReplayOverlay(GameReplay replay, ReplayPace pace, InputState recorded)
    {
        this.replay = replay;
        this.pace = pace;
        this.recorded = recorded;
    }

    /// <summary>The line at the top: where the replay is, and what the keys do.</summary>
    public static string Caption(GameReplay replay, ReplayPace pace)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(pace);
        var time = $"{Clock(replay.SecondsPlayed)} / {Clock(replay.Recording.Seconds)}";
        if (replay.IsFinished)
            return $"End of the recording  {time}  -  Escape closes";
        var speed = pace.Speed.ToString("0.##", CultureInfo.InvariantCulture);
        return pace.Paused
            ? $"Replay paused  {time}  -  Space plays, Right steps a frame, Escape stops"
            : $"Replay {speed}x  {time}  -  Space pauses, Up/Down speed, Escape stops";
    }

    /// <summary>How the checks against the recorded state stand, when there is something to say.</summary>
    public static string? Verdict(GameReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Divergence is { } gone)
            return $"Went its own way at {Clock(gone.Seconds)} (frame {gone.Frame}): this build plays the recording differently";
        if (replay.IsFinished && replay.Checked > 0)
            return $"Every one of its {replay.Checked} checks matched the recorded run";
        return null;
    }

    public static string Clock(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>Shows the line again for a while: the watcher has just pressed a key.</summary>
    public void Show(double realTime) => captionShownUntil = realTime + CaptionSeconds;

    /// <summary>Follows the recorded pointer; call after each played frame.</summary>
    public void Track(double realTime)
    {
        if (recorded.MouseDelta != Vector2.Zero || recorded.IsMouseDown(MouseButton.Left) || recorded.IsMouseDown(MouseButton.Right))
            pointerShownUntil = realTime + PointerSeconds;
    }

    public void Draw(VirtualScreenMapping mapping, double realTime)
    {
        if (realTime <= pointerShownUntil && recorded.IsPointerOnScreen)
            DrawPointer(mapping.VirtualToWindow(recorded.MousePosition), 18 * mapping.Scale, recorded.IsMouseDown(MouseButton.Left));
        if (realTime > captionShownUntil && !pace.Paused && !replay.IsFinished && replay.Divergence is null)
            return;

        var size = Math.Max(12, (int)(20 * mapping.Scale));
        var pad = size / 2;
        var top = (int)mapping.Destination.Y;
        var left = (int)mapping.Destination.X;
        var caption = Caption(replay, pace);
        var verdict = Verdict(replay);
        var height = size + (2 * pad) + (verdict is null ? 0 : size + pad);
        // As wide as its text, so the HUD's corners beside it stay in view.
        var width = Math.Max(Rl.MeasureText(caption, size), verdict is null ? 0 : Rl.MeasureText(verdict, size)) + (2 * pad);
        Rl.DrawRectangle(left, top, Math.Min(width, (int)mapping.Destination.Width), height, Band);
        Rl.DrawText(caption, left + pad, top + pad, size, Text);
        if (verdict is not null)
            Rl.DrawText(verdict, left + pad, top + (2 * pad) + size, size, replay.Divergence is null ? Good : Alarm);
    }

    // An arrow with its tip on the point, light with a dark edge; a ring round the tip while pressed.
    private static void DrawPointer(Vector2 tip, float length, bool pressed)
    {
        var dark = new RlColor(27, 27, 36, 255);
        Vector2 At(float x, float y) => tip + new Vector2(x * length, y * length);
        Rl.DrawTriangle(At(-0.08f, -0.1f), At(-0.08f, 1.12f), At(0.78f, 0.82f), dark);
        Rl.DrawTriangle(tip, At(0f, 0.95f), At(0.62f, 0.72f), Text);
        if (pressed)
            Rl.DrawCircleLines((int)tip.X, (int)tip.Y, length * 0.45f, Alarm);
    }
}
