/*
 * Checks log lines from their text to where they end up: on the console streams, in rotated files,
 * and on disk while the game still runs. Clocks are passed in, so the expected timestamps are
 * exact. The file tests write to a temporary folder, and the flushing test drives the sink's timer
 * by hand.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Tests.Storage;

namespace Greenhollow.Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// Has an offset of two hours on purpose: 12:30 local time must be written as 10:30 UTC, which
    /// a formatter that skips the conversion would get wrong.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 30, 5, 125, TimeSpan.FromHours(2));
    private readonly TempFolder folder = new();
    private readonly FixedTime time = new(Noon);

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and removes it here.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_line_has_a_utc_timestamp_the_level_and_the_category()
    {
        Assert.Equal("2026-05-01T10:30:05.125Z WARN  [Audio] no device", LogLine.Format(Noon, LogLevel.Warning, "Audio", "no device"));
        // Later lines are indented by four spaces, so they can't be taken for new entries, and the
        // \r of a Windows line break is dropped.
        Assert.Equal(
            "2026-05-01T10:30:05.125Z ERROR [World] boom\n    at A()\n    at B()",
            LogLine.Format(Noon, LogLevel.Error, "World", "boom\r\nat A()\nat B()"));
    }

    [Fact]
    public void The_console_sink_sends_warnings_and_errors_to_standard_error()
    {
        // A fixed line break keeps the expected text the same on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var logger = new Logger(new ConsoleLogSink(output, errors, time) { MinimumLevel = LogLevel.Info });

        logger.Debug("Test", "hidden");
        logger.Info("Test", "hello");
        logger.Warning("Test", "careful");
        logger.Error("Test", "broken");

        Assert.Equal("2026-05-01T10:30:05.125Z INFO  [Test] hello\n", output.ToString());
        Assert.Equal("2026-05-01T10:30:05.125Z WARN  [Test] careful\n2026-05-01T10:30:05.125Z ERROR [Test] broken\n", errors.ToString());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Logs_rotate_at_start_up_keeping_a_few_older_ones(int keep)
    {
        for (var run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next sink rotates
            // it.
            using var sink = new FileLogSink(folder.Path, "game", keep, time);
            sink.Write(LogLevel.Info, "Run", $"run {run}");
        }

        // Keeping 2 leaves game.log, game.1.log and game.2.log; keeping 0 leaves game.log alone.
        var expectedFiles = new[] { "game.log" }.Concat(Enumerable.Range(1, keep).Select(i => $"game.{i}.log"));
        Assert.Equal(expectedFiles.Order(StringComparer.Ordinal), folder.Names());
        for (var runsAgo = 0; runsAgo <= keep; runsAgo++)
        {
            var text = File.ReadAllText(folder.File(runsAgo == 0 ? "game.log" : $"game.{runsAgo}.log"));
            // The number in the name is the age in runs: after five runs game.log holds run 5,
            // game.1.log run 4 and game.2.log run 3.
            Assert.Equal($"2026-05-01T10:30:05.125Z INFO  [Run] run {5 - runsAgo}\n", text);
        }
    }

    [Fact]
    public void The_file_is_written_through_so_a_killed_game_leaves_what_it_logged()
    {
        var timers = new HandDrivenTimers(Noon);
        using var sink = new FileLogSink(folder.Path, time: timers);
        sink.Write(LogLevel.Info, "Level", "loaded level 3");
        sink.Write(LogLevel.Warning, "Save", "could not write");

        // A warning or an error goes out at once, with every line before it.
        Assert.Equal(
            "2026-05-01T10:30:05.125Z INFO  [Level] loaded level 3\n2026-05-01T10:30:05.125Z WARN  [Save] could not write\n",
            ReadShared(sink.FilePath));

        // The rest within the flushing timer's period, which is at most a second.
        sink.Write(LogLevel.Debug, "Level", "swapped");
        Assert.Equal(FileLogSink.FlushInterval, timers.Period);
        Assert.True(FileLogSink.FlushInterval <= TimeSpan.FromSeconds(1));
        // Calls the sink's flush on this thread, so the debug line can be read straight after,
        // with no waiting.
        timers.Tick();
        Assert.EndsWith("DEBUG [Level] swapped\n", ReadShared(sink.FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The sink still has the file open for writing. Sharing must allow that, or opening the file
    /// would fail on Windows, which is why File.ReadAllText won't do here.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A clock whose one timer ticks only when the test says.</summary>
    private sealed class HandDrivenTimers(DateTimeOffset now) : TimeProvider
    {
        private TimerCallback? callback;
        private object? state;

        public TimeSpan Period { get; private set; }

        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Keeps the callback and period but starts nothing. One timer is remembered, so a second
        /// call would replace the first.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            this.callback = callback;
            this.state = state;
            Period = period;
            return new Handle();
        }

        /// <summary>
        /// Needs CreateTimer to have run first; until then there is no callback and the call fails.
        /// </summary>
        public void Tick() => callback!(state);

        private sealed class Handle : ITimer
        {
            /// <summary>
            /// Claims success but changes nothing, so Period stays at the value the timer was
            /// created with.
            /// </summary>
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
