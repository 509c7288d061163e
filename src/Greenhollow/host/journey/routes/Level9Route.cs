namespace Greenhollow;

/// <summary>
/// Level 9, Millford's square: the only way on is the gate in the town's fence, and nobody has its
/// key. The hooded stranger by the stall says why: some things only fall when the world is turned
/// upside down. Turned over here in the square, the key falls onto the cobbles west of the well;
/// the world turned right again, it is picked up and opens the gate. The villagers' errands are
/// left for another time.
/// </summary>
public sealed class Level9Route : LevelRoute
{
    public override int Number => 9;

    public override void Walk(Walkthrough w)
    {
        w.Go("down the road into the square", (10.5f, 5.2f));
        w.Talk("the hooded stranger by the stall", (10.5f, 5.2f));
        w.Tap("turn the world over, here in the square", InputAction.TurnOver);
        w.Wait("it turns", DesktopSensors.TurnSeconds + 0.2);
        w.Tap("and set it right again", InputAction.TurnOver);
        w.WaitFor("the world stands upright, the key on the cobbles", s => Upright(s) && s.Things.Any(t => t is { Kind: SeenKind.Pickup, Family: "KEY" }), 4, "the key lying in an upright world");
        w.Gather("the key, west of the well", nameof(Item.KEY));
        w.Go("west along the cobbles and down to the town gate", (4, 4.5f), (4, 6.2f));
        w.UseHere("unlock the gate with the key", "INSERT_KEY");
        w.Wait("it swings open", 0.8);
        w.Leave("south through the gateway", (4, 9.5f));
    }

    // The ground drawn the right way up: turned over, every tile is drawn upside down.
    private static bool Upright(Sight s) => s.Of(SeenKind.Ground).All(t => MathF.Abs(t.Angle) < 1f);
}
