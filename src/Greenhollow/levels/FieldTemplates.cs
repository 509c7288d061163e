using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>What the dark field places: the field itself, ground the shovel digs anywhere in.</summary>
public static class FieldTemplates
{
    public const string FieldName = "Field";

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(FieldName, BuildField);
    }

    // No patch of its own: the field's tiles are its picture, and its trigger is as big as the file makes it.
    private static void BuildField(SceneObject field)
    {
        var trigger = field.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        field.AddComponent(new Ground { col = trigger });
    }
}
