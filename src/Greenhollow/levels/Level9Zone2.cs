using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The pond over the stream. Fishing gives fish, but a line cast where the woodcutter's axe lies
/// brings the axe up at once, and that cast gives nothing else. The path east leads back.
/// </summary>
public sealed class Level9Zone2 : Level9Place
{
    public const float AxeFlightSeconds = 0.5f;
    public const float AxeShrinkSeconds = 0.15f;

    /// <summary>The path back to the bridge.</summary>
    [LevelData]
    public CustomCollider? exit;

    /// <summary>The pond the rod fishes in.</summary>
    [LevelData]
    public FishingWater? fishingCollider;

    /// <summary>The part of the pond where the axe lies.</summary>
    [LevelData]
    public CustomCollider? axeFishingCollider;

    [LevelData]
    public SceneObject? axe;

    private Player? listened;
    private Vector3 axeHome;
    private bool axeHomeKnown;

    /// <summary>The rod's reach is over the axe's part of the pond.</summary>
    public bool inArea { get; private set; }

    public override void Enter()
    {
        base.Enter();
        PutAxeBack();
        axe?.SetActive(false);
        exit?.Init(onEnter: WayBack);
        axeFishingCollider?.Init(onEnter: AxeFishingColliderEnter, onExit: AxeFishingColliderExit);
        Listen(Player);
    }

    public void AxeFishingColliderEnter(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Fishing) is not null)
            inArea = true;
    }

    public void AxeFishingColliderExit(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.Fishing) is not null)
            inArea = false;
    }

    /// <summary>The line has just been cast: inside the axe's area, and once only, it brings the axe up.</summary>
    public void PlayerFish()
    {
        if (Square is not { } square || square.helped3 || !inArea || Player is not { Exists: true } player)
            return;
        square.AxeFound();
        player.FishingCallback = null;
        player.FishingCaught(true);
        if (axe is not { Exists: true } body)
            return;
        PutAxeBack();
        axeHome = body.Transform.Position;
        axeHomeKnown = true;
        body.SetActive(true);
        World.Tweens.Move(body, player.Transform.Position, AxeFlightSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            World.Tweens.Scale(body, Vector3.Zero, AxeShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                body.SetActive(false);
                PutAxeBack();
            }));
    }

    protected override void Left() => PutAxeBack();

    protected override void OnDestroy()
    {
        Listen(null);
        base.OnDestroy();
    }

    // One listener on the player who fishes here, however often the pond is entered.
    private void Listen(Player? player)
    {
        if (listened is not null)
            listened.StartedFishing -= PlayerFish;
        listened = player;
        if (listened is not null)
            listened.StartedFishing += PlayerFish;
    }

    // The axe flying up when the player leaves is put back where it lay, whole.
    private void PutAxeBack()
    {
        if (axe is not { Exists: true } body)
            return;
        World.Tweens.Cancel(body);
        body.Transform.LocalScale = Vector3.One;
        if (axeHomeKnown)
            body.Transform.Position = axeHome;
    }
}
