using System.Numerics;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>Stretches its image far past the screen, so a dim or a cover hides everything behind it.</summary>
public sealed class TakeScreen : Engine.Scene.Behaviour
{
    private const float Overscan = 1000f;

    protected override void OnEnable()
    {
        var rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        var screen = rect.Canvas?.ReferenceResolution ?? new Vector2(1280f, 720f);
        rect.SizeDelta = screen * Overscan;
    }
}
