namespace Greenhollow;

/// <summary>One thing wrong with a level file: where it is, what it is called and why it is wrong.</summary>
public sealed record LevelProblem(string File, int Line, string Name, string Reason)
{
    public override string ToString() => $"{File}:{Line}: '{Name}': {Reason}";
}
