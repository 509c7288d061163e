using System.Globalization;
using System.Text;

namespace Greenhollow;

/// <summary>What one soak saw: the faults (exceptions, error lines, stuck states), what it did, and the object counts.</summary>
public sealed class SoakReport
{
    private readonly Dictionary<string, int> exceptions = [];
    private readonly Dictionary<string, int> errors = [];
    private readonly List<string> stuck = [];
    private readonly List<int> arrivalObjects = [];

    public SoakReport(SoakOptions options) => Options = options;

    public SoakOptions Options { get; }

    public long Frames { get; internal set; }

    public double SimulatedSeconds { get; internal set; }

    /// <summary>Each distinct exception (type and message) and how often it was thrown.</summary>
    public IReadOnlyDictionary<string, int> Exceptions => exceptions;

    /// <summary>Each distinct error line the game logged and how often.</summary>
    public IReadOnlyDictionary<string, int> Errors => errors;

    /// <summary>One line per stuck episode: when it began and what the game looked like.</summary>
    public IReadOnlyList<string> Stuck => stuck;

    /// <summary>Scene objects each time the level under test had just been entered and its fade had gone.</summary>
    public IReadOnlyList<int> ArrivalObjects => arrivalObjects;

    /// <summary>The most scene objects counted while the level under test was on screen.</summary>
    public int PeakObjects { get; internal set; }

    public int PeakRoutines { get; internal set; }

    public int PeakTweens { get; internal set; }

    public int Arrivals => arrivalObjects.Count;

    public int Restarts { get; internal set; }

    public int MenuTrips { get; internal set; }

    public int Deaths { get; internal set; }

    public int Revives { get; internal set; }

    public int Pauses { get; internal set; }

    public int FocusLosses { get; internal set; }

    public int DoublePresses { get; internal set; }

    public int LevelsLeft { get; internal set; }

    public bool IsClean => exceptions.Count == 0 && errors.Count == 0 && stuck.Count == 0;

    public int ExceptionCount => exceptions.Values.Sum();

    public int ErrorCount => errors.Values.Sum();

    /// <summary>The report as text: one summary line, then each fault.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"level {Options.LevelId}, {SimulatedSeconds / 60:0.#} min, seed {Options.Seed}: ")
            .Append(c, $"{ExceptionCount} exceptions, {ErrorCount} error lines, {stuck.Count} stuck; ")
            .Append(c, $"{Arrivals} arrivals, {Restarts} restarts, {MenuTrips} menu trips, {LevelsLeft} exits, {Deaths} deaths, {Revives} revives, ")
            .Append(c, $"{Pauses} pauses, {FocusLosses} focus losses, {DoublePresses} double presses; ")
            .Append(c, $"objects on arrival {Describe(arrivalObjects)}, peak {PeakObjects} objects in the level, {PeakRoutines} routines, {PeakTweens} tweens");
        foreach (var (what, count) in exceptions)
            text.AppendLine().Append(c, $"  exception x{count}: {what}");
        foreach (var (what, count) in errors)
            text.AppendLine().Append(c, $"  error x{count}: {what}");
        foreach (var what in stuck)
            text.AppendLine().Append("  stuck: ").Append(what);
        return text.ToString();
    }

    internal void AddException(string what) => exceptions[what] = exceptions.GetValueOrDefault(what) + 1;

    internal void AddError(string what) => errors[what] = errors.GetValueOrDefault(what) + 1;

    internal void AddStuck(string what) => stuck.Add(what);

    internal void AddArrival(int objects) => arrivalObjects.Add(objects);

    private static string Describe(List<int> counts) => counts.Count == 0
        ? "none"
        : string.Create(CultureInfo.InvariantCulture, $"first {counts[0]}, last {counts[^1]}, max {counts.Max()}");
}
