using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>The earth sage's grounds: crates to hide behind from his arrows, and holes that swallow crates and feet alike.</summary>
public sealed class Level10Zone3 : Level10Arena
{
    public const float CrateShrinkSeconds = 0.15f;

    [LevelData]
    public GroundWise? groundWise;

    /// <summary>The grounds' holes, one trigger each.</summary>
    [LevelData]
    public CustomCollider? holesCollider;

    private readonly HashSet<Crate> sinking = [];

    protected override int Number => 3;

    protected override string Speaker => "txt_groundWise";

    protected override string LastLine => "txt_level10_7";

    protected override WiseMonster? Wise => groundWise;

    public override void Enter()
    {
        base.Enter();
        holesCollider?.Init(onEnter: TouchHole);
    }

    /// <summary>A step into a hole kills; a crate pushed in shrinks away and is gone.</summary>
    public void TouchHole(Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        // Dying freezes the player; one who cannot die just now (revived a moment ago) walks on.
        if (PlayerContact.Touching(col, PlayerPart.Body) is { } player)
        {
            player.Kill();
            return;
        }

        var crate = col.BodyObject.GetComponent<Crate>() ?? col.SceneObject.GetComponent<Crate>();
        if (crate is not { Exists: true } || !sinking.Add(crate))
            return;
        World.Tweens.Scale(crate.SceneObject, Vector3.Zero, CrateShrinkSeconds).SetEase(Ease.InOutQuad).OnComplete(crate.SceneObject.Destroy);
    }

    protected override void Wake(WiseMonster wise) => groundWise?.Init();
}
