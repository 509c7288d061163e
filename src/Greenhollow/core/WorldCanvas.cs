namespace Greenhollow;

/// <summary>Marks a level's world-space canvas, under which emotes appear.</summary>
public sealed class WorldCanvas : Engine.Scene.Behaviour
{
}
