using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>The first cellar: a floor broken by pits that swallow whoever steps in, and the stairs back up.</summary>
public sealed class Level8Zone1 : Level8Cellar
{
    [LevelData]
    public CustomCollider? holesCollider;

    [LevelData]
    public CustomCollider? stairsCollider;

    public override void Enter()
    {
        base.Enter();
        holesCollider?.Init(onEnter: TouchHole);
        stairsCollider?.Init(onEnter: TouchStairs);
        UICanvas.Instance?.ShowMask(true);
    }

    public void TouchHole(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Body) is { } player)
            player.Kill();
    }
}
