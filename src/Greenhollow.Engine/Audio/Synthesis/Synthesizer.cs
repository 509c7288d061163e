namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>Renders layers of oscillators, noise, envelopes and filters to mono float PCM.</summary>
public static class Synthesizer
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly double SemitoneLog = Math.Log(2) / 12;

    /// <summary>Renders a patch to a mono buffer at <paramref name="sampleRate"/>, one sample past its last tail.</summary>
    public static float[] Render(SynthPatch patch, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(patch);
        var buffer = new float[(int)Math.Ceiling(patch.Duration * sampleRate) + 1];
        foreach (var layer in patch.Layers)
            RenderLayer(layer, buffer, (int)Math.Round(layer.Delay * sampleRate), sampleRate, wrap: false);
        return buffer;
    }

    /// <summary>Renders a patch into a clip, scaled so its loudest sample peaks at <paramref name="peakDb"/> dBFS.</summary>
    public static AudioClip RenderClip(string name, SynthPatch patch, float peakDb = -3f, int sampleRate = SampleRate)
    {
        var samples = Render(patch, sampleRate);
        NormalizePeak(samples, peakDb);
        return AudioClip.Mono(name, samples, sampleRate);
    }

    /// <summary>
    /// Adds one layer into <paramref name="buffer"/> from sample <paramref name="start"/>, ignoring
    /// the layer's <see cref="SynthLayer.Delay"/>. With <paramref name="wrap"/> the part past the end
    /// continues at the start of the buffer, which is how a loop's tails reach its beginning.
    /// </summary>
    public static void RenderLayer(SynthLayer layer, float[] buffer, int start, int sampleRate = SampleRate, bool wrap = false, double gain = 1)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0)
            return;

        var envelope = layer.Envelope.WithMinimumEdges();
        var gate = Math.Max(0, layer.Length);
        var total = envelope.Length(gate);
        var count = (int)Math.Ceiling(envelope.AudibleLength(gate) * sampleRate);
        if (wrap)
            count = Math.Min(count, buffer.Length * 8); // a tail longer than the loop just piles on itself
        var dt = 1.0 / sampleRate;
        var slideTime = layer.SlideTime > 0 ? layer.SlideTime : Math.Max(gate, dt);
        var detune = layer.DetuneCents != 0 ? Math.Pow(2, layer.DetuneCents / 1200) : 0;
        var filter = new StateVariableFilter();
        var filterKind = layer.Filter.Kind;
        if (filterKind != FilterKind.None)
            filter.Tune(layer.Filter.Cutoff, layer.Filter.Resonance, sampleRate);
        var sweeping = layer.Filter.IsSweeping;
        var cutoffRatio = sweeping && layer.Filter.Cutoff > 0 ? Math.Log(Math.Max(layer.Filter.EndCutoff, 1) / layer.Filter.Cutoff) : 0;
        var noise = new NoiseSource(layer.Seed);
        var noiseB = new NoiseSource(layer.Seed * 2654435761u + 1);
        double phase = 0, phaseB = 0;
        float held = noise.Next(), heldB = noiseB.Next();
        var bending = layer.SlideSemitones != 0 || layer.VibratoDepth != 0;
        var frequency = layer.Frequency;
        var amplitude = layer.Volume * gain * (detune != 0 ? 0.6 : 1);

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var level = envelope.Level(t, gate);
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                    break;
                index %= buffer.Length;
            }
            else if (index < 0)
            {
                if (!wrap)
                    continue;
                index = ((index % buffer.Length) + buffer.Length) % buffer.Length;
            }

            // Pitch moves slowly next to the sample rate: work it out every few samples only.
            if (bending && (i & 7) == 0)
            {
                var semitones = layer.SlideSemitones * Math.Min(1, t / slideTime);
                if (layer.VibratoDepth != 0 && t >= layer.VibratoDelay)
                {
                    var fadeIn = Math.Min(1, (t - layer.VibratoDelay) / 0.1);
                    semitones += layer.VibratoDepth * fadeIn * Math.Sin(2 * Math.PI * layer.VibratoRate * (t - layer.VibratoDelay));
                }

                frequency = layer.Frequency * Math.Exp(semitones * SemitoneLog);
            }

            var duty = layer.Duty + ((layer.EndDuty - layer.Duty) * Math.Min(1, t / total));
            var increment = frequency * dt;
            var value = Oscillate(layer.Wave, ref phase, increment, duty, ref noise, ref held);
            if (detune != 0)
                value += Oscillate(layer.Wave, ref phaseB, increment * detune, duty, ref noiseB, ref heldB);

            if (filterKind != FilterKind.None)
            {
                if (sweeping && (i & 15) == 0)
                    filter.Tune(layer.Filter.Cutoff * Math.Exp(cutoffRatio * (t / total)), layer.Filter.Resonance, sampleRate);
                value = filter.Process(value, filterKind);
            }

            buffer[index] += (float)(value * level * amplitude);
        }
    }

    /// <summary>One sample of a wave at <paramref name="phase"/> (0..1), without smoothing; noise has no fixed shape and gives 0.</summary>
    public static double Sample(Waveform wave, double phase, double duty = 0.5) => wave switch
    {
        Waveform.Square => phase < duty ? 1 : -1,
        Waveform.Triangle => phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase),
        Waveform.Saw => (2 * phase) - 1,
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        _ => 0,
    };

    /// <summary>Scales samples so the loudest peaks at <paramref name="peakDb"/> dBFS; silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, float peakDb)
    {
        var peak = Peak(samples);
        if (peak <= 1e-9f)
            return;
        var scale = Decibels.ToLinear(peakDb) / peak;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    private static double Oscillate(Waveform wave, ref double phase, double increment, double duty, ref NoiseSource noise, ref float held)
    {
        if (wave == Waveform.Noise)
        {
            // Noise draws a new value eight times per period of its frequency.
            phase += increment * 8;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                held = noise.Next();
            }

            return held;
        }

        var value = Sample(wave, phase, duty);
        // Soften the jumps of square and saw so high notes do not fold back as harsh noise.
        if (wave == Waveform.Saw)
        {
            value -= PolyBlep(phase, increment);
        }
        else if (wave == Waveform.Square)
        {
            value += PolyBlep(phase, increment);
            value -= PolyBlep((phase + 1 - duty) % 1, increment);
        }

        phase += increment;
        if (phase >= 1)
            phase -= Math.Floor(phase);
        return value;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
