using System.Globalization;
using System.Text;

namespace Greenhollow;

/// <summary>How the journey went: every stage in the order played, the simulated time, the lines read.</summary>
public sealed record JourneyReport(IReadOnlyList<StageResult> Stages, double Seconds, IReadOnlyList<HeardLine> Heard)
{
    public int Deaths => Stages.Sum(s => s.Deaths);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Stages.Count} stages in {Seconds / 60:0.0} simulated minutes, {Heard.Count} lines read, {Deaths} deaths");
        foreach (var s in Stages)
            text.Append(CultureInfo.InvariantCulture, $"\n  {s.Name,-22} {s.Seconds,7:0.0} s{(s.Deaths > 0 ? $", {s.Deaths} deaths" : "")}{(s.Quit ? ", quit" : "")}");
        return text.ToString();
    }
}
