using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Benchmarks;

/// <summary>
/// What recordings cost: a frame of the whole game on the title screen with and without its input
/// recorded (to a stream that keeps nothing, so only the game thread's cost shows), reading back an
/// hour of desktop play, and replaying a played level headless as fast as it goes.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmark
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(Logger.Silent));

    private HeadlessGame plain = null!;
    private HeadlessGame recorded = null!;
    private byte[] hour = [];
    private InputRecording walk = null!;

    [GlobalSetup]
    public void Setup()
    {
        plain = OnTheTitle(null);
        recorded = OnTheTitle(HeadlessRecording.ToStream(Stream.Null));
        hour = AnHourOfDesktopPlay();
        walk = AWalk();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain.Dispose();
        recorded.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Frame() => plain.RunFrames(1);

    [Benchmark]
    public void RecordedFrame() => recorded.RunFrames(1);

    /// <summary>216,000 frames: read, checked through and unpacked, as --replay does before it plays.</summary>
    [Benchmark]
    public int ReadAnHour() => InputRecordingReader.TryRead(hour, out var recording, out _) ? recording!.FrameCount : 0;

    /// <summary>A walk about level 2 (766 frames, 12.8 s of play) replayed headless with its digests checked, the game built for it included.</summary>
    [Benchmark]
    public int ReplayAWalk()
    {
        HeadlessGame.TryReplay(Content.Value, walk, out var game, out _);
        using (game)
        {
            game!.ReplayToEnd();
            return game.Replay!.FramesPlayed;
        }
    }

    private static HeadlessGame OnTheTitle(HeadlessRecording? recording)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        var game = new HeadlessGame(Content.Value, store, recording: recording);
        game.RunUntilLoaded();
        game.RunFrames(600);
        return game;
    }

    /// <summary>Frames as a player makes them on the desktop: frame times that wander, a walk key held now and then, the mouse moved.</summary>
    private static byte[] AnHourOfDesktopPlay()
    {
        using var file = new MemoryStream();
        using var writer = new InputRecordingWriter(file, new RecordingHeader(1, new MemorySettingsStore()), leaveOpen: true);
        var frame = new RecordedFrame();
        var random = new Random(5);
        for (var f = 0; f < 216_000; f++)
        {
            frame.Seconds = random.Next(16_200, 17_100) / 1e6;
            if (f % 90 == 0)
                frame.Input.SetKey(Engine.Input.Key.D, !frame.Input.IsKeyDown(Engine.Input.Key.D));
            if (f % 7 == 0)
                frame.Input.MousePosition = new System.Numerics.Vector2(random.Next(1280), random.Next(720));
            frame.Digest = f % 60 == 59 ? (ulong)random.NextInt64() : null;
            writer.Write(frame);
        }

        writer.Complete(0);
        return file.ToArray();
    }

    private static InputRecording AWalk()
    {
        using var file = new MemoryStream();
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        using (var game = new HeadlessGame(Content.Value, store, debugLevelId: 2, recording: HeadlessRecording.ToStream(file)))
        {
            var driver = new GameDriver(game);
            game.RunUntilLoaded();
            game.RunSeconds(1);
            foreach (var x in (float[])[-4f, 2f, -4f, 2f])
                driver.WalkTo(new System.Numerics.Vector2(x, -0.5f), 5);
        }

        InputRecordingReader.TryRead(file.ToArray(), out var recording, out _);
        return recording!;
    }
}
