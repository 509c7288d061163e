namespace Greenhollow.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Ordinary see-through drawing.</summary>
    Alpha,

    /// <summary>Adds light: glows, sparks.</summary>
    Additive,

    /// <summary>Darkens by the colour drawn: a light level over the world.</summary>
    Multiply,
}
