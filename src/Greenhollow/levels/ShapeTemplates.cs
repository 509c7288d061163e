using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Invisible shapes level files place: solid blockers (water that stops the player, the screen's
/// border), trigger areas scripts watch, and hazards: trigger areas over ground that kills, which
/// a revived player is never put back on.
/// </summary>
public static class ShapeTemplates
{
    public const string BlockerName = "Blocker";
    public const string TriggerName = "Trigger";
    public const string HazardName = "Hazard";

    public static void Register(TemplateRegistry registry)
    {
        // The box takes the object's `size` from the level file.
        registry.Register(BlockerName, blocker => blocker.AddComponent(new BoxCollider { Size = Vector2.One }));
        registry.Register(TriggerName, trigger =>
        {
            trigger.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
            trigger.AddComponent<CustomCollider>();
        });
        registry.Register(HazardName, hazard =>
        {
            hazard.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
            hazard.AddComponent<CustomCollider>();
            hazard.AddComponent<Deadly>();
        });
    }
}
