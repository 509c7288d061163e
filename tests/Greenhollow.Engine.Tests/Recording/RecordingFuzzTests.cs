/*
 * Builds one sound recording in memory, then gives the reader damaged copies of it and files whose
 * later blocks are made up. The made-up blocks carry a correct length and CRC, so they exercise
 * the unpacking and decoding that a failed checksum would shield. Both tests play what was
 * accepted through Frames, which turns each frame into a line of text. All random choices start
 * from Seed, so the number in a failure message leads back to the same bytes on the next run.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Storage;
using Greenhollow.Testing;

namespace Greenhollow.Engine.Tests.Recording;

/// <summary>
/// Thousands of damaged and made-up recordings, from fixed seeds: the reader never throws, and
/// whatever it accepts is exactly what the file held: all of the original's frames, or, for a file
/// cut short, the frames before the cut, never a frame the original did not have.
/// </summary>
public sealed class RecordingFuzzTests
{
    /// <summary>
    /// Another value changes the set of variants, and with it how many are accepted, which the
    /// first test bounds.
    /// </summary>
    private const int Seed = 20261225;

    /// <summary>
    /// Made on first use and shared by both tests, so its array must not be written to in place.
    /// </summary>
    private static readonly Lazy<byte[]> Original = new(() =>
    {
        using var file = new MemoryStream();
        var save = new MemorySettingsStore();
        save.SetInt("KEY_LEVEL0_COMPLETE", 1);
        var rig = new RecordingRig(file, save, properties: new Dictionary<string, string> { ["host"] = "fuzz" });
        // Long enough to fill more than one block, so that a cut can leave whole blocks of frames
        // before it.
        rig.Run(1_300, RecordingRig.Busy);
        // Stop writes the end of the recording; without it the intact copy would not count as
        // complete.
        rig.Recorder.Stop();
        return file.ToArray();
    });

    [Fact]
    public void A_damaged_recording_is_refused_or_read_as_the_frames_it_really_held()
    {
        // The untouched file must be read first: its frames and final digest are what each variant
        // is measured against.
        Assert.True(InputRecordingReader.TryRead(Original.Value, out var intact, out _));
        var frames = Frames(intact!);
        var accepted = 0;

        foreach (var (number, kind, bytes) in FileDamage.Variants(Original.Value, Seed, 3_300))
        {
            InputRecording? read;
            bool ok;
            string problem;
            try
            {
                ok = InputRecordingReader.TryRead(bytes, out read, out problem);
            }
            catch (Exception e)
            {
                // Assert.Fail throws, but the compiler still needs the return to see that ok, read
                // and problem are set after the try.
                Assert.Fail($"Variant {number} ({kind}) threw {e.GetType().Name}: {e.Message}");
                return;
            }

            if (!ok)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem), $"Variant {number} ({kind}) was refused without a reason.");
                continue;
            }

            // At least one acceptance is required, so a reader that refuses everything fails; at
            // most 825 of 3,300 may pass.
            accepted++;
            var held = Frames(read!);
            // The frames held must be a prefix, in order: a file read as 500 frames has to match
            // the first 500 lines. No frames at all also passes.
            Assert.True(held.Count <= frames.Count && held.SequenceEqual(frames.Take(held.Count)), $"Variant {number} ({kind}) was read with frames the original did not hold.");
            // Having all the frames is not enough to be complete: the final digest must match as
            // well, so a copy that lost only its end has to report IsComplete as false.
            Assert.Equal(read!.IsComplete, held.Count == frames.Count && read.FinalDigest == intact!.FinalDigest);
        }

        // Cuts after a whole block of frames are read up to the cut; the rest is nearly all refused.
        Assert.InRange(accepted, 1, 3_300 / 4);
    }

    [Fact]
    public void Made_up_blocks_after_a_sound_start_never_make_the_reader_throw()
    {
        var random = new Random(Seed);
        var start = Original.Value[..StartLength(Original.Value)];
        for (var n = 0; n < 2_000; n++)
        {
            var bytes = start.ToList();
            var blocks = random.Next(1, 4);
            for (var b = 0; b < blocks; b++)
            {
                // Sound frame records with a few bytes changed before they are packed and checked, or bytes that are no records at all.
                var payload = random.Next(4) == 0 ? Noise(random) : RecordingRig.Deflate(Mutated(RandomFrames(random), random));

                // One block in six gets a random kind, which can still happen to be a known one.
                byte kind = random.Next(6) == 0 ? (byte)random.Next(256) : RecordingFormat.FramesBlock;
                // Block takes the CRC after the payload was changed, so the damage gets past the
                // checksum.
                bytes.AddRange(RecordingRig.Block(kind, payload));
            }

            // The end claims 0 to 3 frames, whatever the blocks before it hold, so the count often
            // disagrees.
            if (random.Next(2) == 0)
                bytes.AddRange(RecordingRig.Block(RecordingFormat.EndBlock, [(byte)random.Next(4), 0]));

            try
            {
                // Either answer is allowed here. Playing an accepted file is inside the try too,
                // so an exception while its frames are decoded also counts, while a failed
                // assertion passes the filter and is reported as itself.
                if (InputRecordingReader.TryRead(bytes.ToArray(), out var read, out _))
                    Assert.Equal(read!.FrameCount, Frames(read).Count);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"Made-up file {n} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Gives 0 to 299 bytes that are not deflated, so unpacking itself meets bad data, and
    /// sometimes an empty payload.
    /// </summary>
    private static byte[] Noise(Random random)
    {
        var bytes = new byte[random.Next(0, 300)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Frames of random input, as the writer encodes them.</summary>
    private static byte[] RandomFrames(Random random)
    {
        var encoder = new FrameEncoder();
        var output = new ByteWriter();
        var frame = new RecordedFrame();
        Key[] keys = Enum.GetValues<Key>();
        for (var f = random.Next(1, 40); f > 0; f--)
        {
            // One frame object serves the whole block, so events and commands must be cleared or
            // they would repeat in each later frame.
            frame.Input.ClearEvents();
            frame.Commands.Clear();
            // Half the frames last 1/60 s, which is no whole number of microseconds (16,666.67);
            // the others are whole microseconds from 0 to 249,999.
            frame.Seconds = random.Next(2) == 0 ? 1.0 / 60 : random.Next(0, 250_000) / 1e6;
            frame.Input.SetKey(keys[random.Next(keys.Length)], random.Next(2) == 0);
            if (random.Next(3) == 0)
                frame.Input.AddKeyPress(keys[random.Next(keys.Length)]);
            if (random.Next(3) == 0)
                frame.Input.MousePosition = new System.Numerics.Vector2(random.Next(1280), random.Next(720));
            // The range runs past 0xFFFF and includes the surrogates 0xD800 to 0xDFFF, which are
            // not characters on their own.
            if (random.Next(5) == 0)
                frame.Input.AddText(random.Next(0x20, 0x2FFFF));
            if (random.Next(5) == 0)
                frame.Input.SetGamepadAxis(random.Next(InputFrame.MaxGamepads), (GamepadAxis)random.Next(6), (float)random.NextDouble());
            if (random.Next(6) == 0)
                frame.Input.HasFocus = !frame.Input.HasFocus;
            if (random.Next(6) == 0)
                frame.Commands.Add(new RecordedCommand("load-level", random.Next(20), random.Next(2)));
            // Three frames in four have no digest; NextInt64 is never negative, so the top bit
            // stays clear in the others.
            frame.Digest = random.Next(4) == 0 ? (ulong)random.NextInt64() : null;
            encoder.Encode(frame, output);
        }

        return output.Written.ToArray();
    }

    private static byte[] Mutated(byte[] bytes, Random random)
    {
        // Makes 0 to 2 changes in the array it was given, so about a third of the blocks stay
        // sound. The length check keeps an empty array from being indexed.
        for (var changes = random.Next(0, 3); changes > 0 && bytes.Length > 0; changes--)
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    /// <summary>Each frame of a recording as one line of everything it holds.</summary>
    private static List<string> Frames(InputRecording recording)
    {
        var lines = new List<string>();
        var cursor = recording.Play();
        while (cursor.MoveNext())
        {
            var f = cursor.Current;
            // Seconds are compared by their bits, so a difference too small to print still shows;
            // a missing digest prints as nothing.
            var line = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{BitConverter.DoubleToInt64Bits(f.Seconds):x} {f.Digest} {f.Sensors} ");
            foreach (var key in Enum.GetValues<Key>())
            {
                if (f.Input.IsKeyDown(key) || f.Input.WasKeyPressed(key))
                    line.Append(CultureInfo.InvariantCulture, $"{key}{f.Input.WasKeyPressed(key)} ");
            }

            // The mouse buttons, pad button and axes picked here are among those the Busy script
            // drives; an input added to that script is compared only if it is added here too.
            line.Append(CultureInfo.InvariantCulture, $"{f.Input.MousePosition} {f.Input.IsMouseButtonDown(MouseButton.Left)}{f.Input.WasMouseButtonPressed(MouseButton.Right)} {f.Input.WheelDelta} {f.Input.HasFocus} '{f.Input.Text}'");
            for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
                line.Append(CultureInfo.InvariantCulture, $" {f.Input.IsGamepadConnected(pad)}{f.Input.IsGamepadButtonDown(pad, GamepadButton.South)}{f.Input.GetGamepadAxis(pad, GamepadAxis.LeftX)}{f.Input.GetGamepadAxis(pad, GamepadAxis.RightTrigger)}");
            line.Append(string.Join(',', f.Commands));
            lines.Add(line.ToString());
        }

        return lines;
    }

    /// <summary>The signature, the version, the header and the save: everything before the first frames block.</summary>
    private static int StartLength(byte[] bytes)
    {
        // Steps over two blocks by the length stored one byte into each head: a payload of 100
        // moves on by the head plus 100. The lengths are taken as they stand, so this suits only a
        // sound file.
        var at = RecordingFormat.SignatureAndVersionLength;
        for (var block = 0; block < 2; block++)
            at += RecordingFormat.BlockHeadLength + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 1));
        return at;
    }
}
