using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Alpha multiplies the drawing of everything below (nested
/// groups multiply); it never stops updates, so an invisible popup keeps running. Interactable
/// false makes the buttons below ignore input; BlocksRaycasts false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
