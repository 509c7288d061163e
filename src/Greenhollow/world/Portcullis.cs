using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The iron grate across a dungeon doorway: it keeps the exit behind it shut until the level winches
/// it up (<see cref="Open"/>), and a player coming back through it finds it up already. The grate's
/// solid goes the moment it starts to rise, so the way is free while it is still on its way up.
/// </summary>
public sealed class Portcullis : WayKeeper
{
    /// <summary>How long the grate takes to rise into the lintel.</summary>
    public const float RaiseSeconds = 0.6f;

    /// <summary>How far it rises, in units, as it goes.</summary>
    public const float RaiseHeight = 0.75f;

    // Template data: the grate's picture, and the solid that fills the doorway.
    public SceneObject? go_grate;
    public SceneObject? go_solid;

    private bool rising;

    /// <summary>Winches the grate up and shows the way it keeps; once only.</summary>
    public void Open()
    {
        if (IsOpen || rising)
            return;
        rising = true;
        go_solid?.SetActive(false);
        ShowWay();
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Grate);
        if (go_grate is null)
            return;
        var up = go_grate.Transform.LocalPosition + new Vector3(0f, RaiseHeight, 0f);
        World.Tweens.MoveLocal(go_grate, up, RaiseSeconds).SetEase(Ease.InQuad);
        World.Tweens.Scale(go_grate, new Vector3(1f, 0.2f, 1f), RaiseSeconds).SetEase(Ease.InQuad).OnComplete(StandOpen);
    }

    protected override void StandOpen()
    {
        go_solid?.SetActive(false);
        go_grate?.SetActive(false);
    }
}
