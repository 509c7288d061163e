using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Something drawn in the level that does nothing; when solid, a small box at its base stops the player.</summary>
public sealed class Scenery : Behaviour
{
    public bool solid = true;

    protected override void Awake()
    {
        if (!solid)
            return;
        var look = GetComponent<SpriteLook>();
        var width = look?.Renderer?.Sprite?.WorldSize.X ?? 1f;
        var isTree = look is not null && SpriteLook.TreeParts(look.look) is not null;
        var size = isTree ? new Vector2(0.6f, 0.4f) : width >= 2f ? new Vector2(2f, 1f) : new Vector2(1f, 0.6f);
        var body = SceneObject.CreateChild("body");
        // The box sits on the ground line the object stands on.
        body.AddComponent(new BoxCollider { Size = size, Offset = new Vector2(0f, size.Y / 2f) });
    }
}
