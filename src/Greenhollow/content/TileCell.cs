namespace Greenhollow;

/// <summary>One resolved cell of a tile layer: a terrain name, a sprite id, or nothing.</summary>
public readonly record struct TileCell(TileCellKind Kind, string Name)
{
    public static TileCell Empty { get; } = new(TileCellKind.Empty, "");

    public bool IsEmpty => Kind == TileCellKind.Empty;

    public override string ToString() => Kind switch
    {
        TileCellKind.Empty => "empty",
        TileCellKind.Sprite => "sprite:" + Name,
        _ => Name,
    };
}
