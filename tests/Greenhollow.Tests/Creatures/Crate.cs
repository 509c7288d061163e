using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Creatures;

/// <summary>A stand-in for the world's crate: a pushable box that arrows know by its kind.</summary>
public sealed class Crate : Behaviour
{
}
