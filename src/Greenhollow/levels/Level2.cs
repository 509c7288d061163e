using System.Collections;

namespace Greenhollow;

/// <summary>
/// The axe and the wood: the lumberjack gives the axe and wants wood, but only wood brought without
/// crossing his rotten bridge since the last talk; then he steps aside to show the way on.
/// </summary>
public sealed class Level2 : Level
{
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
    }

    public void BridgeTaken() => bridgeTaken = true;

    public void InteractBlacksmith() => Run(Talk());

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
