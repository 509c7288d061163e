/*
 * Runs the errand as one conversation that moves forward through state. Init hooks the peasant to
 * InteractNPC, and each talk runs Talk, which picks its branch by state: hand out tools, check and
 * take the harvest, or just greet. Finishing the errand opens the way.
 */
using System.Collections;

namespace Greenhollow;

/// <summary>
/// The first farm: the peasant lends the shovel, the watering can and seeds, and asks for one carrot,
/// two beets and three radishes; the can is filled at the pond.
/// </summary>
public sealed class Level5 : Level
{
    private const string Speaker = "txt_peasant";

    public enum State
    {
        Start = 0,
        ToolsGiven = 1,
        End = 2,
    }

    [LevelData]
    public GuardedWay? npc;

    [LevelData]
    public FillingWater? waterGatherCollider;

    public State state { get; private set; }

    public Exit? exitNext => npc?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        // Start is the enum's zero value, so state is set only when Arrive returns true; Talk then
        // skips the errand and hands out no tools.
        if (npc?.Arrive(spawnType) == true)
            state = State.End;
        npc?.Init(InteractNPC);
    }

    public void InteractNPC() => Run(Talk());

    private IEnumerator Talk()
    {
        var inventory = Player?.Inventory;
        switch (state)
        {
            case State.Start:
                yield return Line(Speaker, "txt_level5_2");
                inventory?.AddItem(Item.SHOVEL);
                inventory?.AddItem(Item.WATERING_CAN);
                // Seed counts match the harvest checked below (one, two, three), so change both
                // together.
                inventory?.AddItem(Item.CARROT_SEED);
                inventory?.AddItem(Item.BEET_SEED, 2);
                inventory?.AddItem(Item.RADISH_SEED, 3);
                yield return Line(Speaker, "txt_level5_3");
                state = State.ToolsGiven;
                break;
            // All three counts must be met at once: with one carrot, two beets and two radishes
            // nothing is taken, and the reminder below is spoken. A null inventory ends there too.
            case State.ToolsGiven when inventory is not null
                && inventory.HasItem(Item.CARROT, 1) && inventory.HasItem(Item.BEET, 2) && inventory.HasItem(Item.RADISH, 3):
                inventory.RemoveItem(Item.CARROT, 1);
                inventory.RemoveItem(Item.BEET, 2);
                inventory.RemoveItem(Item.RADISH, 3);
                yield return Line(Speaker, "txt_level5_4");
                state = State.End;
                npc?.Open();
                break;
            case State.ToolsGiven:
                yield return Line(Speaker, "txt_level5_5");
                break;
            default:
                yield return Line(Speaker, "txt_level5_1");
                break;
        }
    }
}
