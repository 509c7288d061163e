using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// A lever: clicks, runs the level's callback, then flips to its other picture, on every press; a
/// one-shot lever does so once and stays where it was pulled.
/// </summary>
public sealed class Lever : NPC
{
    // Template data.
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_on;
    public Sprite? sprite_off;
    [LevelData]
    public bool on;

    public Lever()
    {
        interactionType = InteractionType.FLIP_LEVER;
    }

    protected override void Use()
    {
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Lever);
        base.Use();
        on = !on;
        ShowPicture();
    }

    /// <summary>The picture follows <see cref="on"/>; a level that sets the starting position later calls it again.</summary>
    public void ShowPicture()
    {
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = on ? sprite_on : sprite_off;
    }

    protected override void Awake() => ShowPicture();

    // A level file sets the starting position after creation.
    protected override void Start() => ShowPicture();
}
