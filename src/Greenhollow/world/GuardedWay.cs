using System.Numerics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A villager who keeps a way shut until the level opens it; then the villager steps aside, 1.5
/// units along +x. A player coming back from the next level finds the villager aside already. It
/// sits beside the villager's own <see cref="NPC"/>, whose talk the level listens to through
/// <see cref="Init"/>.
/// </summary>
public sealed class GuardedWay : WayKeeper
{
    /// <summary>How far the villager steps aside, along +x.</summary>
    public const float StepAside = 1.5f;

    /// <summary>How long the step aside takes during play.</summary>
    public const float StepSeconds = 0.5f;

    private Vector3? standing;

    public NPC? Guard => GetComponent<NPC>();

    /// <summary>Where the villager stands once aside: the spot where it keeps the way, plus the step.</summary>
    public Vector3 AsidePosition => (standing ??= Transform.Position) + new Vector3(StepAside, 0f, 0f);

    /// <summary>The villager's talk goes to <paramref name="onTalk"/>.</summary>
    public void Init(Action? onTalk) => Guard?.Init(onTalk);

    /// <summary>The villager steps aside and the way is shown.</summary>
    public void Open()
    {
        if (IsOpen)
            return;
        World.Tweens.Move(SceneObject, AsidePosition, StepSeconds).SetEase(Ease.InOutQuad);
        ShowWay();
    }

    protected override void StandOpen() => Transform.Position = AsidePosition;
}
