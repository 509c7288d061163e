using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Lets the player use an object by clicking it, as a tap on a phone would: a left click on its
/// area while its offer stands (the player is in reach) presses that offer, as the action button
/// would, whichever other offer is the latest. A click on the HUD, or while play is stopped, is
/// not a click on the world.
/// </summary>
public sealed class TapToUse : Behaviour
{
    /// <summary>The clickable rectangle, in world units, centred on the object.</summary>
    [LevelData]
    public Vector2 area = Vector2.One;

    /// <summary>Whether a point of the world lies on the object's clickable area.</summary>
    public bool Covers(Vector2 point)
    {
        var centre = Transform.Position;
        return MathF.Abs(point.X - centre.X) <= area.X / 2f && MathF.Abs(point.Y - centre.Y) <= area.Y / 2f;
    }

    protected override void Update()
    {
        if (World.GetService<InputState>() is not { } input || !input.WasMousePressed(MouseButton.Left))
            return;
        if (World.GetService<UISystem>() is { IsPointerOverUI: true } || !Covers(input.PointerWorldPosition))
            return;
        UICanvas.In(World)?.InteractWith(SceneObject);
    }
}
