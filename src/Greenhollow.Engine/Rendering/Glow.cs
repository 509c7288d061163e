using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// A pool of light around its object (the player, a flame) that shows through the scene's darkness.
/// Light is strongest at the centre and fades to nothing at <see cref="Radius"/>.
/// </summary>
public sealed class Glow : Behaviour, IColorTarget, IAlphaTarget
{
    private float radius = 2f;

    /// <summary>Reach of the light in world units.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The light's colour; warm for flames. Its alpha scales the glow like <see cref="Intensity"/>.</summary>
    public Color Color { get; set; } = new(1f, 0.9f, 0.72f);

    public float Intensity { get; set; } = 1f;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>How much a flame wavers, 0..1 of its radius; 0 for a steady light.</summary>
    public float Flicker { get; set; }

    /// <summary>The radius this frame, flicker included.</summary>
    public float CurrentRadius { get; private set; }

    protected internal override void OnEnable()
    {
        CurrentRadius = radius;
        RenderRegistry.For(World).Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);

    protected internal override void Update()
    {
        // A flame drifts towards a new random size each frame instead of jumping: it wavers, not strobes.
        var target = radius * (1f - (Flicker * World.Random.Value));
        CurrentRadius = Flicker > 0f ? CurrentRadius + ((target - CurrentRadius) * 0.25f) : radius;
    }
}
