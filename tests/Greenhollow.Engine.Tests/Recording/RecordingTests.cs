/*
 * Records runs of a headless world, reads them back and checks that a replay shows the same
 * frames, then covers recordings that end badly or cannot be played. RecordingRig drives the
 * recorded and replayed worlds and gives one line of text per frame, so comparing two lists
 * compares two runs. Made builds the unplayable files, using the real writer for a sound start and
 * hand-made blocks for the part that is wrong. Tests that need real paths put them in a temporary
 * folder.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;
using Greenhollow.Engine.Tests.Storage;

namespace Greenhollow.Engine.Tests.Recording;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test and disposes it afterwards, so tests
    /// do not see each other's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_kind_of_input_reads_back_in_a_replay_exactly_as_the_recorded_world_read_it()
    {
        using var file = new MemoryStream();
        var save = new MemorySettingsStore();
        save.SetInt("KEY_COINS", 137);
        // The blank at the end of the key, like the accented note below, shows that text is
        // neither trimmed nor reduced to ASCII.
        save.SetString("KEY ", "trailing blank");
        save.SetFloat("volume", 0.8f);
        var rig = new RecordingRig(file, save, properties: new Dictionary<string, string> { ["host"] = "test", ["note"] = "ça va" });
        var recorded = rig.Run(1_400, RecordingRig.Busy);
        // Stop has to come before the bytes are read: it writes the end, which holds the final
        // digest and makes the recording complete.
        rig.Recorder.Stop();

        Assert.True(InputRecordingReader.TryRead(file.ToArray(), out var recording, out var problem), problem);
        Assert.True(recording!.IsComplete);
        Assert.Equal(1_400, recording.FrameCount);
        Assert.Equal(RecordingRig.Seed, recording.Header.Seed);
        Assert.Equal("ça va", recording.Header.Property("note"));
        var store = recording.Header.CreateStore();
        Assert.Equal((137, "trailing blank", 0.8f), (store.GetInt("KEY_COINS"), store.GetString("KEY "), store.GetFloat("volume")));
        // No frame runs after the last recorded one, so the world still has the state that Stop
        // digested.
        Assert.Equal(RecordingRig.Digest(rig.World), recording.FinalDigest);

        // Replay also checks the digests stored along the way, so a clock or random source that
        // drifts fails there, before the lines are compared.
        var replayed = RecordingRig.Replay(recording, out _);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_world_that_stops_without_ending_its_recording_leaves_one_that_plays_to_its_last_whole_block()
    {
        var path = folder.File("cut.ghrec");
        List<string> recorded;
        using (var file = new FileStream(path, FileMode.Create))
        {
            var rig = new RecordingRig(file);
            // Fills one block and starts a second; those last 100 frames are the ones expected to
            // be lost.
            recorded = rig.Run(InputRecordingWriter.FramesPerBlock + 100, RecordingRig.Busy);
            // No Stop: the game went down; what reached the file is what a crash leaves.
        }

        Assert.True(InputRecordingReader.TryRead(path, out var recording, out var problem), problem);
        Assert.False(recording!.IsComplete);
        Assert.Equal(InputRecordingWriter.FramesPerBlock, recording.FrameCount);
        // Only the first block's lines are compared, since the replay ends where the last whole
        // block does.
        Assert.Equal(recorded[..InputRecordingWriter.FramesPerBlock], RecordingRig.Replay(recording, out _));
    }

    [Fact]
    public void A_write_that_fails_stops_the_recording_with_a_logged_error_and_the_world_plays_on()
    {
        // The capacity must hold what the writer's constructor writes at once, yet be too small
        // for five blocks, so that the failure comes while the world is running.
        using var disk = new FullDisk(capacity: 4_000);
        var log = new MemoryLogSink();
        // With Rethrow, an exception that escaped the recorder during a frame would end the test,
        // so reaching the assertions shows that the recorder dealt with it.
        var world = new World(1, new Logger(log)) { FailurePolicy = CallbackFailurePolicy.Rethrow };
        var writer = new InputRecordingWriter(disk, new RecordingHeader(1, new MemorySettingsStore()), leaveOpen: true);
        using var recorder = new InputRecorder(world, new Engine.Headless.HeadlessInputDevice(), null, writer, () => 0);
        new Engine.Input.InputState(recorder).Attach(world);

        for (var f = 0; f < 5 * InputRecordingWriter.FramesPerBlock; f++)
            world.Frame(RecordingRig.SecondsOf(f));

        Assert.False(recorder.IsRecording);
        Assert.NotNull(recorder.Failure);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Category == "Recording");
        // The count includes the frames after the failed write, which is what shows the world went
        // on.
        Assert.Equal(5 * InputRecordingWriter.FramesPerBlock, world.Time.FrameCount);
    }

    /// <summary>
    /// Phrases are compared whole, so rewording one in the reader means changing it here. They have
    /// no subject, as the path cases below do not either. The name "miscount" is handled by the
    /// default branch of Made.
    /// </summary>
    [Theory]
    [InlineData("future", "was made by a newer version of Greenhollow (recording format 2; this game reads format 1)")]
    [InlineData("text-mode", "was changed by a copy that rewrote its line endings, and is damaged")]
    [InlineData("png", "is not a Greenhollow recording")]
    [InlineData("header-only", "is cut short before its first frame")]
    [InlineData("after-end", "is damaged: it holds more after its end")]
    [InlineData("unknown-key", "is damaged at frame 0: it uses the key 'Hyper', which this game does not know")]
    [InlineData("unknown-part", "is damaged at frame 1: its record holds parts this game does not know")]
    [InlineData("bomb", "is damaged after frame 0: a block of frames does not unpack")]
    [InlineData("miscount", "is damaged: its end counts 9 frames, and it holds 2")]
    public void A_recording_that_cannot_be_played_says_why_in_one_phrase(string made, string expected)
    {
        var bytes = Made(made);

        Assert.False(InputRecordingReader.TryRead(bytes, out var recording, out var problem));
        Assert.Null(recording);
        Assert.Equal(expected, problem);
    }

    [Fact]
    public void A_path_that_is_no_recording_file_is_refused_without_opening_what_could_block()
    {
        Directory.CreateDirectory(folder.File("a folder"));
        File.WriteAllBytes(folder.File("empty.ghrec"), []);
        // SetLength gives the size without writing the content; one byte over the limit is the
        // smallest file to be refused for its size.
        using (var large = new FileStream(folder.File("large.ghrec"), FileMode.Create))
            large.SetLength(InputRecordingReader.MaxFileBytes + 1);
        var cases = new List<(string Path, string Problem)>
        {
            (folder.File("missing.ghrec"), "does not exist"),
            (folder.File("a folder"), "is a folder, not a file"),
            (folder.File("empty.ghrec"), "is empty"),
            (folder.File("large.ghrec"), "is too large to be a recording (64 MB)"),
        };
        // A pipe with no writer would block whoever opens it.
        if (!OperatingSystem.IsWindows() && Process.Start("mkfifo", folder.File("pipe.ghrec")) is { } mkfifo)
        {
            // The pipe must exist before the reader looks for it, or the answer would be "does not
            // exist".
            mkfifo.WaitForExit();
            // A pipe reports a length of 0, so a reader that checks the length before opening
            // gives the same answer as for an empty file.
            cases.Add((folder.File("pipe.ghrec"), "is empty"));
        }

        foreach (var (path, expected) in cases)
        {
            Assert.False(InputRecordingReader.TryRead(path, out _, out var problem), path);
            Assert.Equal(expected, problem);
        }
    }

    [Fact]
    public void The_digest_tells_apart_states_a_hair_apart_and_agrees_on_equal_ones()
    {
        // Each call builds a new world from the same seed, so two digests can differ only through
        // the arguments.
        static ulong Of(float x, bool active = true)
        {
            var world = new World(3);
            var root = world.CreateObject("Level");
            var child = root.CreateChild("Player", new System.Numerics.Vector3(x, 2f, 0f));
            child.SetActive(active);
            return new StateDigest().Add(world.Time).Add(world.Random).AddTree(root).Value;
        }

        Assert.Equal(Of(1.5f), Of(1.5f));
        // BitIncrement gives the next float up, about 1.50000012, which a digest of rounded or
        // printed values could miss.
        Assert.NotEqual(Of(1.5f), Of(MathF.BitIncrement(1.5f)));
        Assert.NotEqual(Of(1.5f), Of(1.5f, active: false));
    }

    /// <summary>A stream that takes so many bytes and then fails as a full disk does.</summary>
    private sealed class FullDisk(long capacity) : MemoryStream
    {
        /// <summary>
        /// Span writes on a class derived from MemoryStream are passed on to this overload, so the
        /// limit holds for them too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is written, so a refused write leaves no partial bytes: at
            // 3,900 of 4,000, 100 more fit and 101 fail.
            if (Length + count > capacity)
                throw new IOException("No space left on device.");
            base.Write(buffer, offset, count);
        }
    }

    /// <summary>
    /// Returns one broken file per name. The writer's constructor has already written the
    /// signature, version, header and save, so the cases start from a sound beginning and spoil one
    /// thing, except "png", which is made from nothing.
    /// </summary>
    private static byte[] Made(string kind)
    {
        using var file = new MemoryStream();
        var writer = new InputRecordingWriter(file, new RecordingHeader(5, new MemorySettingsStore()), leaveOpen: true);
        var afterHeader = (int)file.Length;
        switch (kind)
        {
            case "future":
                var future = file.ToArray();
                // The version is the little-endian 16-bit number at offset 8; writing 2 gives the
                // "recording format 2" of the expected phrase.
                BinaryPrimitives.WriteUInt16LittleEndian(future.AsSpan(8), 2);
                return future;
            case "text-mode":
                var copied = file.ToArray().ToList();
                // Drops a byte ahead of the version, which shifts all that follows down by one.
                // The reader must name this case rather than call the file foreign.
                copied.RemoveAt(5);
                return [.. copied];
            case "png":
                // A PNG signature has line-ending bytes of its own, yet must not be mistaken for a
                // recording with rewritten ones.
                return [0x89, .. "PNG\r\n\x1a\n"u8, 0, 0, 0, 13];
            case "header-only":
                return file.ToArray();
            case "after-end":
                writer.Write(new RecordedFrame());
                writer.Complete(null);
                return [.. file.ToArray(), 0];
            case "unknown-key":
                // The key is renamed in the header's text, and a frame that uses it is added
                // because the reader reports the unknown key at the frame.
                return WithNames(file.ToArray(), afterHeader, "\"None\"", "\"Hyper\"", frame: [0b10, 1, 0]);
            case "unknown-part":
                // The first record is a lone 0, which reads as a frame; the second sets only bit
                // 20, which stands for no known part, so the problem is placed at frame 1.
                return WithFrames(file.ToArray(), [0, .. VarUInt(1UL << 20)], frames: 2);
            case "bomb":
                // Zeros deflate to very little, so the packed block looks ordinary, and only the
                // limit on the unpacked size, passed by one byte, can refuse it.
                return WithBlock(file.ToArray(), RecordingFormat.FramesBlock, RecordingRig.Deflate(new byte[RecordingFormat.MaxFramesBlockUnpacked + 1]));
            default:
                writer.Write(new RecordedFrame());
                writer.Write(new RecordedFrame());
                // Flush puts the two frames in the file without an end, leaving room for the false
                // one that counts 9.
                writer.Flush();
                var bytes = file.ToArray();
                var end = new ByteWriter();
                end.VarUInt(9);
                end.Byte(0);
                return WithBlock(bytes, RecordingFormat.EndBlock, end.Written.ToArray());
        }
    }

    private static byte[] VarUInt(ulong value)
    {
        var w = new ByteWriter();
        w.VarUInt(value);
        return w.Written.ToArray();
    }

    /// <summary>
    /// Block computes a matching length and CRC, so the reader gets past its checks and must judge
    /// the content.
    /// </summary>
    private static byte[] WithBlock(byte[] start, byte kind, byte[] payload) => [.. start, .. RecordingRig.Block(kind, payload)];

    /// <summary>Frame records made by hand, in one block, and an end that counts them.</summary>
    private static byte[] WithFrames(byte[] start, byte[] records, int frames)
    {
        // The count is written as given and not compared with the records, so a caller that passes
        // the wrong number tests the miscount instead of its own case.
        var end = new ByteWriter();
        end.VarUInt((ulong)frames);
        end.Byte(0);
        return WithBlock(WithBlock(start, RecordingFormat.FramesBlock, RecordingRig.Deflate(records)), RecordingFormat.EndBlock, end.Written.ToArray());
    }

    /// <summary>The same start with its header's text changed (and its check made again), then one frame.</summary>
    private static byte[] WithNames(byte[] start, int headerEnd, string from, string to, byte[] frame)
    {
        var at = RecordingFormat.SignatureAndVersionLength;
        var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(start.AsSpan(at + 1));
        // The new name may differ in length ("None" to "Hyper" adds a byte), so the block is
        // rebuilt below, not patched. The quotes in the search text keep it from matching part of
        // a longer name.
        var json = System.Text.Encoding.UTF8.GetString(start, at + RecordingFormat.BlockHeadLength, length).Replace(from, to, StringComparison.Ordinal);
        // The bytes from the end of the old header block to headerEnd are the save block, carried
        // over unchanged; the old length must be used to find them.
        var rest = start[(at + RecordingFormat.BlockHeadLength + length)..headerEnd];
        var header = WithBlock(start[..at], RecordingFormat.HeaderBlock, System.Text.Encoding.UTF8.GetBytes(json));
        return WithFrames([.. header, .. rest], frame, frames: 1);
    }
}
