namespace Greenhollow.Engine.Physics;

/// <summary>Receives the broad phase's pairs; a struct, so passing one costs no delegate.</summary>
internal interface IPairSink
{
    /// <summary>Collider slots <paramref name="i"/> below <paramref name="j"/>, whose step bounds overlap.</summary>
    void Consider(int i, int j);
}
