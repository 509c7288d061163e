using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// What the watchtower's three cellars share: the player grows back at the foot of the stairs on
/// the way in, and the stairs lead back up into the yard.
/// </summary>
public abstract class Level8Cellar : Zone
{
    /// <summary>The yard above, the level this cellar lies under.</summary>
    protected Level8? Yard => Level as Level8;

    public override void Enter()
    {
        base.Enter();
        GrowPlayer();
    }

    /// <summary>The player touched the stairs: stored as up again, and back in the yard behind a fade.</summary>
    public void TouchStairs(Collider col)
    {
        if (!PlayerContact.IsBody(col) || Yard is not { } yard || yard.Player is not { Exists: true } player)
            return;
        if (yard.cellars is { } cellars)
            cellars.Current = 0;
        player.Freeze = true;
        Exit(() =>
        {
            yard.Enter();
            player.Freeze = false;
        });
    }

    // Shrunk away at the stairway in the yard, the player grows back here and is free again.
    private void GrowPlayer()
    {
        if (Player is not { Exists: true } player)
            return;
        World.Tweens.Scale(player.SceneObject, Vector3.One, Level8.StairsSeconds).SetEase(Ease.InOutQuad).OnComplete(() => player.Freeze = false);
    }
}
