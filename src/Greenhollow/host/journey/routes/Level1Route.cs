namespace Greenhollow;

/// <summary>
/// Level 1, the smith's forge: he calls the player over, shows the action button and the bag,
/// and mends the bridge east once the bag has been opened and closed.
/// </summary>
public sealed class Level1Route : LevelRoute
{
    public override int Number => 1;

    public override void Walk(Walkthrough w)
    {
        w.Read("the smith calls the player over");
        w.Talk("up the path to the smith at his forge", (6, 4.5f));
        w.WaitFor("he waits for the bag", s => s.Dialog is { Button: null }, 3, "his line about the bag");
        w.Tap("open the bag", InputAction.Inventory);
        w.WaitFor("the bag opens", s => s.Popup is not null, 3, "the bag");
        w.Close("close it again");
        w.Read("he mends the bridge");
        w.Go("over the new bridge", (9, 4), (13, 4));
        w.Leave("east along the road", (16.5f, 4));
    }
}
