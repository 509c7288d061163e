using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A villager who keeps a way shut: the exit named by <see cref="way"/> stays hidden until the
/// level opens it, and then the villager steps aside, 1.5 units along +x. A player coming back
/// from the next level finds it open, the villager already aside. It sits beside the villager's
/// own <see cref="NPC"/>, whose talk the level listens to through <see cref="Init"/>.
/// </summary>
public sealed class GuardedWay : Behaviour
{
    /// <summary>How far the villager steps aside, along +x.</summary>
    public const float StepAside = 1.5f;

    /// <summary>How long the step aside takes during play.</summary>
    public const float StepSeconds = 0.5f;

    /// <summary>The exit the villager keeps, named in the level file.</summary>
    [LevelData]
    public Exit? way;

    private Vector3? standing;

    public NPC? Guard => GetComponent<NPC>();

    public bool IsOpen { get; private set; }

    /// <summary>Where the villager stands once aside: the spot where it keeps the way, plus the step.</summary>
    public Vector3 AsidePosition => (standing ??= Transform.Position) + new Vector3(StepAside, 0f, 0f);

    /// <summary>The villager's talk goes to <paramref name="onTalk"/>.</summary>
    public void Init(Action? onTalk) => Guard?.Init(onTalk);

    /// <summary>
    /// Sets the way for the side the player came in by: back from the next level it is open and the
    /// villager stands aside already; going on, it is shut. Says whether it is open.
    /// </summary>
    public bool Arrive(ExitType side)
    {
        standing ??= Transform.Position;
        if (side == ExitType.Previous)
        {
            Transform.Position = AsidePosition;
            ShowWay();
        }
        else
        {
            IsOpen = false;
            way?.SceneObject.SetActive(false);
        }

        return IsOpen;
    }

    /// <summary>The villager steps aside and the way is shown.</summary>
    public void Open()
    {
        if (IsOpen)
            return;
        World.Tweens.Move(SceneObject, AsidePosition, StepSeconds).SetEase(Ease.InOutQuad);
        ShowWay();
    }

    private void ShowWay()
    {
        IsOpen = true;
        way?.SceneObject.SetActive(true);
    }
}
