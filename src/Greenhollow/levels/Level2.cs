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
    public NPC? blacksmith;

    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public Bridge? bridge;

    public State state;
    public bool bridgeTaken;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (spawnType == ExitType.Next)
        {
            exitNext?.SceneObject.SetActive(false);
            state = State.Start;
        }
        else
        {
            exitNext?.SceneObject.SetActive(true);
            if (blacksmith is not null)
                CharacterSteps.StepAsideNow(blacksmith);
            state = State.End;
        }

        blacksmith?.Init(InteractBlacksmith);
        bridge?.Init(BridgeTaken);
    }

    public void BridgeTaken() => bridgeTaken = true;

    public System.Numerics.Vector3 BlackSmithFinalPos() => CharacterSteps.AsidePosition(blacksmith!);

    public void InteractBlacksmith()
    {
        var inventory = Player?.Inventory;
        if (PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, false) && ExitType == ExitType.Previous)
        {
            Say(Speaker, "txt_level2_1", () => Say(Speaker, "txt_level2_2", null));
            return;
        }

        switch (state)
        {
            case State.Start:
                Say(Speaker, "txt_level2_4", () => Say(Speaker, "txt_level2_5", () =>
                {
                    inventory?.AddItem(Item.AXE);
                    inventory?.Equip(Item.AXE);
                    state = State.AxeGiven;
                }));
                bridgeTaken = false;
                break;
            case State.AxeGiven:
                if (inventory?.HasItem(Item.WOOD) != true)
                {
                    Say(Speaker, "txt_level2_8", null);
                }
                else if (bridgeTaken)
                {
                    Say(Speaker, "txt_level2_6", null);
                }
                else
                {
                    state = State.End;
                    Say(Speaker, "txt_level2_7", () =>
                    {
                        if (blacksmith is not null)
                            CharacterSteps.StepAsideSlowly(blacksmith);
                        exitNext?.SceneObject.SetActive(true);
                    });
                }

                inventory?.RemoveAll(Item.WOOD);
                bridgeTaken = false;
                break;
            default:
                Say(Speaker, "txt_level2_3", null);
                break;
        }
    }
}
