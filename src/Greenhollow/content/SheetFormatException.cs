namespace Greenhollow;

/// <summary>A palette or sprite sheet that cannot be read; says which file, line and picture.</summary>
public sealed class SheetFormatException : Exception
{
    public SheetFormatException(string file, int line, string? name, string problem)
        : base(Describe(file, line, name, problem))
    {
        File = file;
        Line = line;
        PictureName = name;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>One-based line number.</summary>
    public int Line { get; }

    /// <summary>The sprite, animation or variant being read, when there is one.</summary>
    public string? PictureName { get; }

    public string Problem { get; }

    private static string Describe(string file, int line, string? name, string problem) =>
        name is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: '{name}': {problem}";
}
