using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The axe and the wood: the lumberjack gives the axe and wants wood, but only wood brought without
/// crossing his rotten bridge since the last talk; then he steps aside to show the way on. Wood he
/// refuses is gone, so the lone oak on his side grows back whenever it is gone by then.
/// </summary>
public sealed class Level2 : Level
{
    /// <summary>How long the lone oak takes to grow back to its full size.</summary>
    public const float RegrowSeconds = 1.5f;

    private const string Speaker = "txt_lumberjack";

    public enum State
    {
        Start = 0,
        AxeGiven = 1,
        End = 2,
    }

    [LevelData]
    public GuardedWay? blacksmith;

    [LevelData]
    public Bridge? bridge;

    [LevelData]
    public Tree? loneOak;

    private Vector3 loneOakSpot;
    private Transform? loneOakParent;

    public State state { get; private set; }

    /// <summary>The player has stepped onto the bridge since the last talk.</summary>
    public bool bridgeTaken { get; private set; }

    public Exit? exitNext => blacksmith?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        state = blacksmith?.Arrive(spawnType) == true ? State.End : State.Start;
        blacksmith?.Init(InteractBlacksmith);
        bridge?.Init(BridgeTaken);
        if (loneOak is not null)
        {
            loneOakSpot = loneOak.Transform.Position;
            loneOakParent = loneOak.Transform.Parent;
        }
    }

    public void BridgeTaken() => bridgeTaken = true;

    public void InteractBlacksmith() => Run(Talk());

    /// <summary>Grows a young oak where the lone oak stood, in place of its stump, when it has been felled.</summary>
    public void RegrowLoneOak()
    {
        if (loneOak is { Exists: true } || World.GetService<TemplateRegistry>() is not { } templates
            || !templates.TryGet(nameof(Tree), out var template))
            return;
        var parent = loneOakParent ?? Transform;
        foreach (var child in parent.Children.ToArray())
        {
            if (child.SceneObject.Name == WorldTemplates.StumpName && Vector3.Distance(child.Position, loneOakSpot) < 0.5f)
                child.SceneObject.Destroy();
        }

        var oak = World.Instantiate(template, parent, loneOakSpot);
        loneOak = oak.GetComponent<Tree>();
        oak.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        World.Tweens.Scale(oak, Vector3.One, RegrowSeconds).SetEase(Ease.OutBack);
    }

    private IEnumerator Talk()
    {
        var inventory = Player?.Inventory;
        if (PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, false) && ExitType == ExitType.Previous)
        {
            yield return Lines(Speaker, "txt_level2_1", "txt_level2_2");
            yield break;
        }

        switch (state)
        {
            case State.Start:
                bridgeTaken = false;
                yield return Lines(Speaker, "txt_level2_4", "txt_level2_5");
                inventory?.AddItem(Item.AXE);
                inventory?.Equip(Item.AXE);
                state = State.AxeGiven;
                break;
            case State.AxeGiven:
                // Whatever he says, the wood is his now, and the bridge is forgotten until the next talk.
                var hasWood = inventory?.HasItem(Item.WOOD) == true;
                var refused = bridgeTaken;
                inventory?.RemoveAll(Item.WOOD);
                bridgeTaken = false;
                if (!hasWood)
                {
                    yield return Line(Speaker, "txt_level2_8");
                }
                else if (refused)
                {
                    yield return Line(Speaker, "txt_level2_6");
                    RegrowLoneOak();
                }
                else
                {
                    state = State.End;
                    yield return Line(Speaker, "txt_level2_7");
                    blacksmith?.Open();
                }

                break;
            default:
                yield return Line(Speaker, "txt_level2_3");
                break;
        }
    }
}
