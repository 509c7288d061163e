namespace Greenhollow;

/// <summary>
/// Level 12, the shepherds' gate: the gate north stands open only while its stone plate on the
/// road in is pressed. The crate by the woodpile east along the lane, set down on the plate,
/// holds it open.
/// </summary>
public sealed class Level12Route : LevelRoute
{
    private const float Lane = 4f;

    public override int Number => 12;

    public override void Walk(Walkthrough w)
    {
        w.Go("east along the lane past the plate and the gate", (4.5f, Lane), (10, Lane));
        w.Approach("lift the crate by the woodpile", (11, 5), "CARRYING");
        w.Go("carry it back west, just past the plate", (10, Lane), (3.3f, Lane), (2 + Crate.PutDownDistance, Lane));
        w.Tap("set it down on the plate", InputAction.Interact);
        w.Wait("the gate swings open", 1);
        w.Go("north through the gate", (4.5f, 3.5f), (4.5f, 1));
        w.Leave("up the road", (4.5f, -1.5f));
    }
}
