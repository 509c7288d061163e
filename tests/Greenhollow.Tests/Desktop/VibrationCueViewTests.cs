/*
 * Checks how vibration calls are turned into rings on the screen and sounds. A test raises a cue
 * on the device, runs frames, then compares the number of visible rings, the CueShown events and
 * the plays recorded by the audio device. Whether a cue comes through depends on the player's
 * preferences, on the device's own switches and on any hold that keeps the cues on. Rings fade
 * over several frames, so tests wait before they expect a count of zero.
 */
namespace Greenhollow.Tests.Desktop;

public class VibrationCueViewTests
{
    private static (DesktopRig Rig, VibrationCueView View) Build()
    {
        var rig = new DesktopRig();
        // The view shares the rig's cue device and preferences, so tests change those and never
        // call the view to raise a cue.
        var view = VibrationCueView.Create(rig.World, rig.Cues, rig.Preferences, DesktopRig.Sounds);
        rig.Step();
        return (rig, view);
    }

    [Theory]
    [InlineData(VibrationCueKind.Select, CueSounds.Select, 1)]
    [InlineData(VibrationCueKind.Strong, CueSounds.Strong, 1)]
    [InlineData(VibrationCueKind.Error, CueSounds.Error, 3)]
    public void Each_kind_shows_its_own_number_of_rings_and_plays_its_own_sound(VibrationCueKind kind, string sound, int rings)
    {
        var (rig, view) = Build();
        using var _ = rig;
        var shown = new List<int>();
        // The event gives the number of rings a cue has in all, while VisibleRingCount tells only
        // how many are up in the current frame.
        view.CueShown += (_, count) => shown.Add(count);

        Raise(rig.Cues, kind);
        rig.Step();

        Assert.Equal([rings], shown);
        Assert.Equal(1, rig.Audio.CountPlays(sound));
        // Together with the count above, this rules out a second sound of another kind: one cue
        // makes exactly one play, even when it has three rings.
        Assert.Single(rig.Audio.Plays);
        Assert.All(view.VisibleRingKinds, k => Assert.Equal(kind, k));
        // Error rings come one after another, so all three are counted rather than seen as one.
        var most = 0;
        var seen = new List<int>();
        // Forty frames are about 0.67 s, long enough for the rings of the longest cue to come and
        // go, so the count ends at zero.
        for (var i = 0; i < 40; i++)
        {
            seen.Add(view.VisibleRingCount);
            most = Math.Max(most, view.VisibleRingCount);
            rig.Step();
        }

        // In the cue's first frame an Error shows one ring, as its others start later. Select and
        // Strong show their single ring at once.
        Assert.Equal(kind == VibrationCueKind.Error ? 1 : rings, seen[0]);
        Assert.InRange(most, 1, rings);
        Assert.Equal(0, view.VisibleRingCount);
    }

    [Theory]
    [InlineData(VibrationCueKind.Select)]
    [InlineData(VibrationCueKind.Strong)]
    [InlineData(VibrationCueKind.Error)]
    public void A_kind_switched_off_in_the_preferences_is_neither_shown_nor_heard(VibrationCueKind kind)
    {
        var (rig, view) = Build();
        using var _ = rig;
        rig.Preferences.SetCueShown(kind, false);
        Raise(rig.Cues, kind);
        rig.Step();
        Assert.Equal(0, view.VisibleRingCount);
        Assert.Empty(rig.Audio.Plays);

        // The other kinds still come through.
        var other = kind == VibrationCueKind.Select ? VibrationCueKind.Strong : VibrationCueKind.Select;
        Raise(rig.Cues, other);
        rig.Step();
        Assert.Equal(1, view.VisibleRingCount);

        // Switched on again in the settings, with the device itself still switched off: it comes back.
        rig.Cues.SetEnabled(kind, false);
        rig.Preferences.SetCueShown(kind, true);
        rig.Seconds(0.5);
        Raise(rig.Cues, kind);
        rig.Step();
        Assert.Contains(kind, view.VisibleRingKinds);
    }

    [Fact]
    public void While_a_place_keeps_the_cues_on_a_switched_off_kind_is_shown_and_heard_and_the_settings_cannot_switch_it_off()
    {
        var (rig, view) = Build();
        using var _ = rig;
        rig.Preferences.SetCueShown(VibrationCueKind.Select, false);
        rig.Step();
        var panel = OptionsPanel.Create(rig.World, rig.Preferences, null, rig.Cues);
        panel.Open();
        Assert.Equal("Light pulse: Off", panel.RowText(3));

        var hold = rig.Cues.KeepOn("a test of the dark field");
        // The preference is off, but the hold overrides it, so the cue is both shown and heard.
        Raise(rig.Cues, VibrationCueKind.Select);
        rig.Step();
        Assert.Equal(1, view.VisibleRingCount);
        Assert.NotEmpty(rig.Audio.Plays);
        // Presses on the two pulse rows are ignored during the hold: Select stays off and Strong
        // stays on in the preferences. The row reads On because it shows what is in force now, not
        // the stored choice.
        panel.Press(3);
        panel.Press(4);
        Assert.False(rig.Preferences.ShowSelectCue);
        Assert.True(rig.Preferences.ShowStrongCue);
        Assert.Equal("Light pulse: On", panel.RowText(3));
        Assert.Contains(rig.World.FindAllActive<Engine.UI.UILabel>(), l => l.Text.StartsWith("Needed here", StringComparison.Ordinal));

        // Released, the player's own switch holds again.
        hold.Release();
        // Half a second lets the ring raised during the hold fade, so the zero below speaks only
        // for the new cue.
        rig.Seconds(0.5);
        Raise(rig.Cues, VibrationCueKind.Select);
        rig.Step();
        Assert.Equal(0, view.VisibleRingCount);
        Assert.Equal("Light pulse: Off", panel.RowText(3));
        Assert.DoesNotContain(rig.World.FindAllActive<Engine.UI.UILabel>(), l => l.Text.StartsWith("Needed here", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fastest_search_pace_gives_separate_ripples_and_ticks()
    {
        var (rig, view) = Build();
        using var _ = rig;
        // The dark search ticks every 0.1 s when the player stands on the spot.
        var counts = new List<int>();
        for (var tick = 0; tick < 10; tick++)
        {
            rig.Cues.Vibrate(VibrationCueDevice.SelectMilliseconds);
            // Six frames of 1/60 s make the 0.1 s between ticks, and the ten ticks cover one
            // second.
            for (var f = 0; f < 6; f++)
            {
                rig.Step();
                counts.Add(view.VisibleRingCount);
            }
        }

        // Ten cues give ten plays, so no tick is merged with or dropped for the one before it.
        Assert.Equal(10, rig.Audio.CountPlays(CueSounds.Select));
        // Never one glow that stays up: a ring ends soon after the next begins, so there are one or
        // two at a time, and every cue starts a ring of its own.
        Assert.All(counts, c => Assert.InRange(c, 1, 3));
        // The range above would also pass if rings never overlapped. This shows that a new ring
        // does start before the last one has ended.
        Assert.Contains(2, counts);
        rig.Seconds(0.3);
        Assert.Equal(0, view.VisibleRingCount);
    }

    [Fact]
    public void More_cues_than_rings_reuse_the_oldest_rings()
    {
        var (rig, view) = Build();
        using var _ = rig;
        // All cues are raised before a frame runs, five more than there are rings. The count stays
        // at RingCount, so the surplus neither adds rings nor fails.
        for (var i = 0; i < VibrationCueView.RingCount + 5; i++)
            rig.Cues.Vibrate(VibrationCueDevice.StrongMilliseconds);
        rig.Step();
        Assert.Equal(VibrationCueView.RingCount, view.VisibleRingCount);
    }

    [Fact]
    public void Without_sounds_the_cues_are_still_shown()
    {
        using var rig = new DesktopRig();
        // A null sound bank is allowed: the rings still appear and nothing is played.
        var view = VibrationCueView.Create(rig.World, rig.Cues, rig.Preferences, sounds: null);
        rig.Step();
        rig.Cues.Vibrate(VibrationCueDevice.SelectMilliseconds);
        rig.Step();
        Assert.Equal(1, view.VisibleRingCount);
        Assert.Empty(rig.Audio.Plays);
    }

    [Fact]
    public void The_plate_rooms_nine_patterns_are_told_apart_by_their_rings_alone_and_by_their_sounds_alone()
    {
        var (rig, view) = Build();
        using var _ = rig;
        var seen = new List<string>();
        var heard = new List<string>();
        var shown = new List<string>();
        view.CueShown += (cue, rings) => shown.Add($"{rings} {cue.Kind}");
        for (var plate = 1; plate <= 9; plate++)
        {
            shown.Clear();
            // Plays pile up over all nine plates, so the count so far is kept and skipped later to
            // leave only this plate's sounds.
            var plays = rig.Audio.Plays.Count();
            foreach (var pulse in Level19Zone1.PatternOf(plate))
            {
                Raise(rig.Cues, pulse);
                // The pulses are spaced by the room's own pulse length, so the patterns are judged
                // at the pace at which the player gets them.
                rig.Seconds(Level19Zone1.PulseSeconds);
            }

            // Each plate becomes one line of text in order of arrival, for example "1 Select, 1
            // Strong". Order and kind both count, so nine different lines mean that no two plates
            // look alike.
            seen.Add(string.Join(", ", shown));
            heard.Add(string.Join(", ", rig.Audio.Plays.Skip(plays).Select(static p => p.ClipName)));
        }

        Assert.Equal(9, seen.Distinct().Count());
        Assert.Equal(9, heard.Distinct().Count());
    }

    /// <summary>
    /// Raises a cue through the same Vibrate calls that the device offers, so the tests also cover
    /// how it tells the kinds apart. Select and Strong are single lengths, while Error, handled by
    /// the default branch, is a pattern of several steps.
    /// </summary>
    private static void Raise(VibrationCueDevice cues, VibrationCueKind kind)
    {
        switch (kind)
        {
            case VibrationCueKind.Select:
                cues.Vibrate(VibrationCueDevice.SelectMilliseconds);
                break;
            case VibrationCueKind.Strong:
                cues.Vibrate(VibrationCueDevice.StrongMilliseconds);
                break;
            default:
                cues.Vibrate([0, 25, 25, 25, 25, 25]);
                break;
        }
    }
}
