using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Creatures;

/// <summary>A stand-in for the world's wall marker, which stops arrows.</summary>
public sealed class Walls : Behaviour
{
}
