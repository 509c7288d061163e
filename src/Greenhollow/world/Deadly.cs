using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Marks a trigger as ground that kills (a pit, deadly water, a flame): the player's body in it is
/// no place to be revived at, so the player keeps count of the deadly ground it stands in.
/// </summary>
public sealed class Deadly : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => PlayerContact.Touching(other, PlayerPart.Body)?.StepOntoDeadlyGround(+1);

    protected override void OnTriggerExit(Collider other) => PlayerContact.Touching(other, PlayerPart.Body)?.StepOntoDeadlyGround(-1);
}
