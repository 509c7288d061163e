namespace Greenhollow.Engine.Headless;

public enum DrawCommandKind
{
    /// <summary>A texture region drawn onto four corners.</summary>
    Quad,

    /// <summary>A flat-coloured rectangle.</summary>
    Rectangle,
}
