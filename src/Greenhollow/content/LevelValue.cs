namespace Greenhollow;

/// <summary>A free-form value written in a level file: a scalar text or a list of values.</summary>
public sealed class LevelValue
{
    private LevelValue(string? text, IReadOnlyList<LevelValue>? items, int line)
    {
        Text = text;
        Items = items;
        Line = line;
    }

    /// <summary>The scalar's text, or null for a list.</summary>
    public string? Text { get; }

    /// <summary>The list's items, or null for a scalar.</summary>
    public IReadOnlyList<LevelValue>? Items { get; }

    public int Line { get; }

    public bool IsList => Items is not null;

    public static LevelValue Scalar(string text, int line) => new(text, null, line);

    public static LevelValue List(IReadOnlyList<LevelValue> items, int line) => new(null, items, line);

    public override string ToString() =>
        Text ?? "[" + string.Join(", ", Items!.Select(static i => i.ToString())) + "]";
}
