using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// A world-space image that fires a button when the pointer rests on it (or, with
/// <see cref="requiresClick"/>, is pressed on it), once: then it switches itself off.
/// </summary>
public sealed class HoverImage : Behaviour
{
    public ButtonWithClickAnimation? btn;
    public bool requiresClick;

    /// <summary>While true the image does nothing.</summary>
    public bool go;

    private UIRect? rt;

    protected override void Awake() => rt = GetComponent<UIRect>();

    protected override void Update()
    {
        if (go || rt is null || MainCamera.Instance?.Camera is not { } camera || World.GetService<InputState>() is not { } input)
            return;
        var point = camera.ScreenToWorldPoint(input.MousePosition);
        var centre = Transform.Position;
        var perUnit = rt.Canvas is { WorldPixelsPerUnit: > 0f } canvas ? canvas.WorldPixelsPerUnit : 16f;
        var half = rt.Size * Transform.LossyScale.X / perUnit / 2f;
        var inside = MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Y - centre.Y) <= half.Y;
        if (!inside || (requiresClick && !input.WasMousePressed(MouseButton.Left)))
            return;
        go = false;
        btn?.Button.Click();
        SceneObject.SetActive(false);
    }
}
