using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// A villager who keeps a way shut until the level opens it; then the villager steps aside, 1.5
/// units along +x. A player coming back from the next level finds the villager aside already. It
/// sits beside the villager's own <see cref="NPC"/>, whose talk the level listens to through
/// <see cref="Init"/>. A player who walks round the villager and presses on into the end of the
/// shut road is spoken to, as if the player had come to talk: the villager says what it waits for.
/// </summary>
public sealed class GuardedWay : WayKeeper
{
    /// <summary>How far the villager steps aside, along +x.</summary>
    public const float StepAside = 1.5f;

    /// <summary>How long the step aside takes during play.</summary>
    public const float StepSeconds = 0.5f;

    /// <summary>How long the player presses into the shut road's end before the villager speaks up: passing by says nothing.</summary>
    public const float CallSeconds = Exit.ShutSeconds;

    private Vector3? standing;
    private double pressedSince;
    private bool called;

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

    // Where the hidden exit lies, a trigger of its own: the exit is switched off while the way is shut.
    protected override void Start()
    {
        if (way is not { } exit || exit.Transform.Parent is not { } parent)
            return;
        var roadEnd = parent.SceneObject.CreateChild(SceneObject.Name + ".roadEnd", exit.Transform.LocalPosition);
        roadEnd.AddComponent(new BoxCollider { Size = exit.size, IsTrigger = true });
        roadEnd.AddComponent<CustomCollider>().Init(onEnter: PressedIn, onStay: Pressing);
    }

    private void PressedIn(Collider other)
    {
        if (!PlayerContact.IsBody(other))
            return;
        pressedSince = World.Time.Time;
        called = false;
    }

    private void Pressing(Collider other)
    {
        if (IsOpen || called || !PlayerContact.IsBody(other) || World.Time.Time < pressedSince + CallSeconds)
            return;
        called = true;
        Guard?.ForceInteract();
    }
}
