namespace Greenhollow;

/// <summary>Where a replay first reached another state than the recorded run: the frame, the time into the run, and what the replay shows there.</summary>
public sealed record ReplayDivergence(int Frame, double Seconds, string State)
{
    public override string ToString() => $"the replay went its own way by frame {Frame} ({Seconds:0.0} s in), at {State}";
}
