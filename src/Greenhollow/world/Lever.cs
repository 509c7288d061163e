using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A lever: clicks, runs the level's callback, then flips to its other picture, on every press.</summary>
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

    public override void Interact((SceneObject go, InteractionType type) pair)
    {
        if (!Accepts(pair))
            return;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Lever);
        onInteract?.Invoke();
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
