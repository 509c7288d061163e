using System.Diagnostics;
using Greenhollow.Engine.Recording;

namespace Greenhollow;

/// <summary>
/// Where a headless game records its run: a stream or a file given to its constructor, or, when it
/// is given none, the ambient choice: every game made inside <see cref="Capture"/> records into
/// memory for the test that asked, and with <c>GREENHOLLOW_RECORDINGS</c> set to a folder every
/// game leaves its recording there (named after the test that made it), for a developer to watch
/// with <c>--replay</c>.
/// </summary>
public sealed class HeadlessRecording
{
    public const string FolderVariable = "GREENHOLLOW_RECORDINGS";

    private static readonly AsyncLocal<CaptureScope?> Capturing = new();
    private static int fileCount;

    private readonly Func<RecordingHeader, InputRecordingWriter> open;

    private HeadlessRecording(Func<RecordingHeader, InputRecordingWriter> open, int digestInterval, string? path)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digestInterval, 1);
        this.open = open;
        DigestInterval = digestInterval;
        Path = path;
    }

    /// <summary>Every how many frames the state's digest is kept.</summary>
    public int DigestInterval { get; }

    /// <summary>The file written, when it is one.</summary>
    public string? Path { get; }

    /// <summary>Records into <paramref name="stream"/>, which stays open for the caller.</summary>
    public static HeadlessRecording ToStream(Stream stream, int digestInterval = RecordingHeader.DefaultDigestInterval)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return new HeadlessRecording(header => new InputRecordingWriter(stream, header, leaveOpen: true), digestInterval, null);
    }

    public static HeadlessRecording ToFile(string path, int digestInterval = RecordingHeader.DefaultDigestInterval)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new HeadlessRecording(header => new InputRecordingWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), header), digestInterval, path);
    }

    /// <summary>
    /// Until the returned scope is disposed, every headless game this flow of code makes without a
    /// recording of its own records into memory; <see cref="CaptureScope.Recordings"/> holds them.
    /// </summary>
    public static CaptureScope Capture(int digestInterval = 1)
    {
        var scope = new CaptureScope(digestInterval, Capturing.Value);
        Capturing.Value = scope;
        return scope;
    }

    /// <summary>What a game made now without a recording of its own records into, or null.</summary>
    internal static HeadlessRecording? Ambient()
    {
        if (Capturing.Value is { } scope)
            return scope.Next();
        if (Environment.GetEnvironmentVariable(FolderVariable) is not { Length: > 0 } folder)
            return null;
        Directory.CreateDirectory(folder);
        var name = $"{MadeBy()}-{Environment.ProcessId}-{Interlocked.Increment(ref fileCount):D4}.ghrec";
        return ToFile(System.IO.Path.Combine(folder, name));
    }

    internal InputRecordingWriter Open(RecordingHeader header) => open(header);

    // The test method that made the game, found by its attribute's name so this code needs no test library.
    private static string MadeBy()
    {
        foreach (var frame in new StackTrace().GetFrames())
        {
            if (frame.GetMethod() is { DeclaringType: { } type } method
                && method.GetCustomAttributes(inherit: false).Any(static a => a.GetType().Name is "FactAttribute" or "TheoryAttribute"))
                return $"{type.Name}.{method.Name}";
        }

        return "headless";
    }

    /// <summary>The recordings of the games made inside one <see cref="Capture"/>, in the order they were made.</summary>
    public sealed class CaptureScope : IDisposable
    {
        private readonly int digestInterval;
        private readonly CaptureScope? outer;
        private readonly List<MemoryStream> streams = [];
        private readonly Lock gate = new();

        internal CaptureScope(int digestInterval, CaptureScope? outer)
        {
            this.digestInterval = digestInterval;
            this.outer = outer;
        }

        /// <summary>The bytes of each recording so far; a game still running has written its frames up to its last block.</summary>
        public IReadOnlyList<byte[]> Recordings
        {
            get
            {
                lock (gate)
                    return [.. streams.Select(static s => s.ToArray())];
            }
        }

        public void Dispose() => Capturing.Value = outer;

        // Games made on tasks the test started share the scope, so they may come from several threads.
        internal HeadlessRecording Next()
        {
            var stream = new MemoryStream();
            lock (gate)
                streams.Add(stream);
            return ToStream(stream, digestInterval);
        }
    }
}
