using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// How dark the scene is, from 0 (plain daylight: nothing is drawn) to 1 (only glows light it).
/// Drawn by the light pass over the world and under the UI.
/// </summary>
public sealed class LightLevel : Behaviour
{
    private float darkness;

    public float Darkness
    {
        get => darkness;
        set => darkness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The light's intensity: 1 fully lit, 0 fully dark. The other face of <see cref="Darkness"/>.</summary>
    public float Intensity
    {
        get => 1f - darkness;
        set => Darkness = 1f - value;
    }

    /// <summary>What the world is multiplied by at full darkness: a deep blue night rather than flat black.</summary>
    public Color ShadowColor { get; set; } = new(0.05f, 0.05f, 0.11f);

    /// <summary>The light falling everywhere, before glows add theirs.</summary>
    public Color Ambient => Color.Lerp(Color.White, ShadowColor, darkness) with { A = 1f };

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);
}
