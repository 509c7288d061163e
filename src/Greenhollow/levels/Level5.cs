using Greenhollow.Engine.Physics;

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
    public NPC? npc;

    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public CustomCollider? waterGatherCollider;

    public State state;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (spawnType == ExitType.Previous)
        {
            state = State.End;
            if (npc is not null)
                CharacterSteps.StepAsideNow(npc);
            exitNext?.SceneObject.SetActive(true);
        }
        else
        {
            exitNext?.SceneObject.SetActive(false);
        }

        npc?.Init(InteractNPC);
        waterGatherCollider?.Init(onEnter: WaterGatherEnter, onExit: WaterGatherExit);
    }

    public System.Numerics.Vector3 NPCFinalPos() => CharacterSteps.AsidePosition(npc!);

    public void InteractNPC()
    {
        var inventory = Player?.Inventory;
        switch (state)
        {
            case State.Start:
                Say(Speaker, "txt_level5_2", () =>
                {
                    inventory?.AddItem(Item.SHOVEL);
                    inventory?.AddItem(Item.WATERING_CAN);
                    inventory?.AddItem(Item.CARROT_SEED);
                    inventory?.AddItem(Item.BEET_SEED, 2);
                    inventory?.AddItem(Item.RADISH_SEED, 3);
                    Say(Speaker, "txt_level5_3", () => state = State.ToolsGiven);
                });
                break;
            case State.ToolsGiven when inventory is not null
                && inventory.HasItem(Item.CARROT, 1) && inventory.HasItem(Item.BEET, 2) && inventory.HasItem(Item.RADISH, 3):
                inventory.RemoveItem(Item.CARROT, 1);
                inventory.RemoveItem(Item.BEET, 2);
                inventory.RemoveItem(Item.RADISH, 3);
                Say(Speaker, "txt_level5_4", () =>
                {
                    state = State.End;
                    if (npc is not null)
                        CharacterSteps.StepAsideSlowly(npc);
                    exitNext?.SceneObject.SetActive(true);
                });
                break;
            case State.ToolsGiven:
                Say(Speaker, "txt_level5_5", null);
                break;
            default:
                Say(Speaker, "txt_level5_1", null);
                break;
        }
    }

    public void WaterGatherEnter(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.PickupReach) is not { } player)
            return;
        if (player.Inventory?.Item != Item.WATERING_CAN)
            return;
        UICanvas.Instance?.AddInteraction(player.SceneObject, InteractionType.GATHER_WATER);
        player.CanGatherWater = true;
    }

    public void WaterGatherExit(Collider col)
    {
        if (PlayerContact.Touching(col, PlayerPart.PickupReach) is not { } player)
            return;
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
        player.CanGatherWater = false;
    }
}
