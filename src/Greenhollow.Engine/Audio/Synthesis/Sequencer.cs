namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="TrackerSong"/> to one mono clip that loops without a seam: the buffer is
/// circular, so release tails and echoes that run past the end carry on at the start, and the
/// last note of a channel is held until the channel's first event of the next time round.
/// </summary>
public static class Sequencer
{
    /// <summary>The sample at which row <paramref name="row"/> (counted through the order list) begins.</summary>
    public static int RowStartSample(TrackerSong song, int row, int sampleRate = Synthesizer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        return (int)Math.Round(row * song.SecondsPerRow * sampleRate);
    }

    /// <summary>The whole loop rendered now, as float samples.</summary>
    public static AudioClip Render(TrackerSong song, string name, int sampleRate = Synthesizer.SampleRate) =>
        new(name, sampleRate, 1, RenderSamples(song, sampleRate));

    /// <summary>
    /// The loop as a clip whose length is known now and whose samples are rendered the first time
    /// something plays it, then kept as 16-bit PCM: a track costs nothing until it is heard.
    /// </summary>
    public static AudioClip Defer(TrackerSong song, string name, int sampleRate = Synthesizer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        return AudioClip.Deferred(name, sampleRate, 1, RowStartSample(song, song.TotalRows, sampleRate), () => RenderSamples(song, sampleRate));
    }

    private static float[] RenderSamples(TrackerSong song, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        var totalRows = song.TotalRows;
        var length = RowStartSample(song, totalRows, sampleRate);
        var dry = new float[length];
        var send = song.Echo is null ? null : new float[length];
        var scratch = Array.Empty<float>();

        var rows = song.Rows().ToArray();
        for (var channel = 0; channel < song.Channels.Count; channel++)
        {
            var events = new List<int>();
            for (var r = 0; r < rows.Length; r++)
            {
                if (rows[r][channel].Kind != TrackerCellKind.Hold)
                    events.Add(r);
            }

            for (var e = 0; e < events.Count; e++)
            {
                var row = events[e];
                var cell = rows[row][channel];
                if (cell.Kind != TrackerCellKind.Note)
                    continue;
                // The note sounds until the channel's next note or release, wrapping round the loop.
                var nextRow = e + 1 < events.Count ? events[e + 1] : events[0] + totalRows;
                var start = RowStartSample(song, row, sampleRate);
                var gateSamples = RowStartSample(song, nextRow, sampleRate) - start;
                var instrument = song.Instruments[cell.Instrument ?? song.Channels[channel]];
                var noteSeed = (uint)((channel * 7919) + (row * 104729) + 1);
                foreach (var layer in instrument.Layers)
                {
                    var sound = layer.Sound with
                    {
                        Frequency = Pitch.MidiToFrequency(cell.Midi + layer.Transpose),
                        Length = (double)gateSamples / sampleRate,
                        Seed = noteSeed++,
                    };
                    var count = (int)Math.Ceiling(sound.Envelope.WithMinimumEdges().AudibleLength(sound.Length) * sampleRate) + 1;
                    if (scratch.Length < count)
                        scratch = new float[Math.Max(count, scratch.Length * 2)];
                    Array.Clear(scratch, 0, count);
                    Synthesizer.RenderLayer(sound, scratch, 0, sampleRate, wrap: false, gain: cell.Volume);
                    AddCircular(scratch.AsSpan(0, count), dry, start, 1);
                    if (send is not null && instrument.EchoSend > 0)
                        AddCircular(scratch.AsSpan(0, count), send, start, instrument.EchoSend);
                }
            }
        }

        if (send is not null && song.Echo is { } echo)
            ApplyEcho(dry, send, echo, song, sampleRate);
        Synthesizer.NormalizePeak(dry, song.PeakDb);
        return dry;
    }

    private static void AddCircular(ReadOnlySpan<float> note, float[] into, int start, double gain)
    {
        var g = (float)gain;
        var index = start % into.Length;
        foreach (var sample in note)
        {
            into[index] += sample * g;
            if (++index == into.Length)
                index = 0;
        }
    }

    /// <summary>
    /// Runs the echo round the loop twice and keeps the second pass, so the repeats that spill past
    /// the end are already sounding at the start.
    /// </summary>
    private static void ApplyEcho(float[] dry, float[] send, EchoSettings echo, TrackerSong song, int sampleRate)
    {
        var delay = Math.Max(1, (int)Math.Round(echo.Rows * song.SecondsPerRow * sampleRate));
        var line = new float[delay];
        var position = 0;
        var damp = 1 - Math.Exp(-2 * Math.PI * echo.Damping / sampleRate);
        var lowPassed = 0.0;
        var feedback = echo.Feedback;
        var mix = (float)echo.Mix;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < send.Length; i++)
            {
                var delayed = line[position];
                lowPassed += damp * (delayed - lowPassed);
                line[position] = (float)(send[i] + (feedback * lowPassed));
                if (++position == delay)
                    position = 0;
                if (pass == 1)
                    dry[i] += delayed * mix;
            }
        }
    }
}
