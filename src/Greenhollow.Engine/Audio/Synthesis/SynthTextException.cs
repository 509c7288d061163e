namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>A sound or song text that cannot be read, with the file and line at fault.</summary>
public sealed class SynthTextException : FormatException
{
    public SynthTextException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}")
    {
        Source = source;
        Line = line;
        Problem = problem;
    }

    public new string Source { get; }

    public int Line { get; }

    public string Problem { get; }
}
