namespace Greenhollow;

/// <summary>
/// The swimmers' crossing: the old bridge over the lake has sunk, and its planks float back up
/// one gap at a time for a player who presses at a gap (or clicks it). Four bathers give hints; the
/// way on to level 12 is always open. Coming back from level 12, the bridge stands whole.
/// </summary>
public sealed class Level11 : Level
{
    private const string Speaker = "txt_swimmer";

    public enum State
    {
        Start = 0,
        TalkedOnce = 1,
        End = 2,
    }

    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public NPC? npc1;

    [LevelData]
    public NPC? npc2;

    [LevelData]
    public NPC? npc3;

    [LevelData]
    public NPC? npc4;

    public State state { get; private set; }

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        exitNext?.SceneObject.SetActive(true);
        if (spawnType == ExitType.Previous)
        {
            // Back from level 12 the player has crossed already: every piece stands.
            foreach (var piece in SceneObject.GetComponentsInChildren<BridgeSpot>())
                piece.Reveal();
            state = State.End;
        }

        npc1?.Init(InteractNpc1);
        npc2?.Init(InteractNpc2);
        npc3?.Init(InteractNpc3);
        npc4?.Init(InteractNpc4);
    }

    public void InteractNpc1() => Talk("txt_level11_2");

    public void InteractNpc2() => Talk("txt_level11_3");

    public void InteractNpc3() => Talk("txt_level11_4");

    public void InteractNpc4() => Talk("txt_level11_5");

    // Once the bridge stands, every bather says the same.
    private void Talk(string hint) => Say(Speaker, state == State.End ? "txt_level11_1" : hint);
}
