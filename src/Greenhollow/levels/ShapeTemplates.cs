using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Invisible shapes level files place: solid blockers (water that stops the player, the screen's border) and trigger areas scripts watch.</summary>
public static class ShapeTemplates
{
    public const string BlockerName = "Blocker";
    public const string TriggerName = "Trigger";

    public static void Register(TemplateRegistry registry)
    {
        // The box takes the object's `size` from the level file.
        registry.Register(BlockerName, blocker => blocker.AddComponent(new BoxCollider { Size = Vector2.One }));
        registry.Register(TriggerName, trigger =>
        {
            trigger.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
            trigger.AddComponent<CustomCollider>();
        });
    }
}
