using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The second cellar: a crate set on its mark uncovers the digit painted beneath; the stairs lead back up.</summary>
public sealed class Level8Zone2 : Level8Cellar
{
    [LevelData]
    public CustomCollider? stairsCollider;

    [LevelData]
    public CustomCollider? crateCollider;

    [LevelData]
    public SceneObject? txt_number;

    [LevelData]
    public Crate? crate;

    [LevelData]
    public Transform? cratePosition;

    public override void Enter()
    {
        base.Enter();
        PutCrateBack();
        stairsCollider?.Init(onEnter: TouchStairs);
        crateCollider?.Init(onEnter: CrateCollided);
        txt_number?.SetActive(false);
    }

    /// <summary>Shown once the crate reaches its mark, and left shown until the cellar is entered again.</summary>
    public void CrateCollided(Collider col)
    {
        if (col.GetComponent<Crate>() is not null || col.BodyObject.GetComponent<Crate>() is not null)
            txt_number?.SetActive(true);
    }

    /// <summary>The crate starts at its place on every entry, even when the player left carrying it.</summary>
    private void PutCrateBack()
    {
        if (crate is not { Exists: true })
            return;
        if (Player is { Exists: true } player && player.Crate == crate)
        {
            player.Carry(false);
            player.Crate = null;
            UICanvas.Instance?.RemoveInteraction(crate.SceneObject);
        }

        if (cratePosition is not null)
            crate.Transform.Position = cratePosition.Position;
        crate.SceneObject.SetActive(true);
    }
}
