using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A room in the dark: the level's light is <see cref="light"/> (0 black, 1 daylight) and the
/// player carries a glow of <see cref="glowRadius"/> units. The level brings the light up with
/// <see cref="LightUp"/> (the cellar's torches once its monsters are dead).
/// </summary>
public sealed class DarkRoom : Behaviour
{
    /// <summary>The light as the player arrives.</summary>
    [LevelData]
    public float light;

    [LevelData]
    public float glowRadius = 2.5f;

    /// <summary>The light once brought up: 1 is daylight; a torchlit room stays a little dim.</summary>
    [LevelData]
    public float lit = 1f;

    // Template data.
    public LightLevel? lightLevel;

    private Glow? playerGlow;

    /// <summary>The light now: 0 black, 1 daylight.</summary>
    public float Light
    {
        get => lightLevel?.Intensity ?? 1f;
        set
        {
            if (lightLevel is not null)
                lightLevel.Intensity = value;
        }
    }

    /// <summary>
    /// Sets every torch of the level burning and brings the light up to <see cref="lit"/> over
    /// <paramref name="seconds"/> of game time; at once for no time at all (a player coming back).
    /// </summary>
    public void LightUp(float seconds = 1f)
    {
        if (GetComponentInParent<Level>() is { } level)
        {
            foreach (var torch in level.SceneObject.GetComponentsInChildren<Torch>(includeInactive: true))
                torch.Light();
        }

        if (seconds <= 0f)
        {
            Light = lit;
            return;
        }

        World.Tweens.Value(SceneObject, Light, lit, seconds, value =>
        {
            if (Exists)
                Light = value;
        });
    }

    // Before the level's set-up, which may light the room already (a player coming back).
    protected override void Awake() => Light = light;

    protected override void Start() => GlowOnPlayer();

    // The player is made by the level's set-up, after this room was built.
    private void GlowOnPlayer()
    {
        if (playerGlow is not null || GetComponentInParent<Level>()?.Player is not { Exists: true } player)
            return;
        var glow = player.SceneObject.CreateChild("Glow");
        playerGlow = glow.AddComponent(new Glow { Radius = glowRadius, Color = new Color(1f, 0.95f, 0.85f) });
    }
}
