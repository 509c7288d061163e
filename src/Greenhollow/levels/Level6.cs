using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The farmstead errand: the farmer wants a beet, two carrots, two fish and a piece of wood. The
/// seeds are in her chests (some hide a skeleton instead), the fishing rod hangs in one tree (the
/// others drop skeletons), the fish come from the pond and the can is filled at the brook.
/// </summary>
public sealed class Level6 : Level
{
    private const string Speaker = "txt_maud";

    public const int BeetsWanted = 1;
    public const int CarrotsWanted = 2;
    public const int FishWanted = 2;
    public const int WoodWanted = 1;

    public enum State
    {
        Start = 0,
        TalkedOnce = 1,
        End = 2,
    }

    [LevelData]
    public NPC? npc;

    [LevelData]
    public Tree? fishingRodTree;

    [LevelData]
    public Exit? exitNext;

    [LevelData]
    public CustomCollider? waterFishingCollider;

    [LevelData]
    public CustomCollider? waterGatherCollider;

    [LevelData]
    public Chest? beetChest;

    [LevelData]
    public Chest? carrotChest;

    [LevelData]
    public List<Chest> monsterChests = [];

    /// <summary>The twinkle in the rod tree's crown that gives the rod away; it goes with the tree.</summary>
    [LevelData(Optional = true)]
    public SceneObject? fishingRodGlint;

    public State state;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (spawnType == ExitType.Previous)
        {
            state = State.End;
            if (npc is not null)
                npc.Transform.Position = NPCFinalPos();
            exitNext?.SceneObject.SetActive(true);
        }
        else
        {
            exitNext?.SceneObject.SetActive(false);
        }

        npc?.Init(InteractNPC);
        foreach (var tree in SceneObject.GetComponentsInChildren<Tree>())
            tree.onChop += TreeChopped;
        beetChest?.Init(Item.BEET_SEED, 1);
        carrotChest?.Init(Item.CARROT_SEED, 2);
        foreach (var chest in monsterChests)
            chest.Init(() => SpawnSkeleton(chest.Transform.Position));
        waterFishingCollider?.Init(onEnter: WaterFishingEnter, onExit: WaterFishingExit, onStay: WaterFishingStay);
        waterGatherCollider?.Init(onEnter: WaterGatherEnter, onExit: WaterGatherExit, onStay: WaterGatherStay);
    }

    public System.Numerics.Vector3 NPCFinalPos() => CharacterSteps.AsidePosition(npc!);

    public void InteractNPC()
    {
        switch (state)
        {
            case State.Start:
                Say(Speaker, "txt_level6_2", () =>
                    Say(Speaker, "txt_level6_3", () =>
                        Say(Speaker, "txt_level6_4", () =>
                        {
                            state = State.TalkedOnce;
                            CheckForItems(true);
                        })));
                break;
            case State.TalkedOnce:
                CheckForItems(false);
                break;
            default:
                Say(Speaker, "txt_level6_1", null);
                break;
        }
    }

    /// <summary>Takes the errand when everything is there; otherwise repeats the request, unless it was just told.</summary>
    public void CheckForItems(bool talked)
    {
        var inventory = Player?.Inventory;
        if (inventory is not null && inventory.HasItem(Item.BEET, BeetsWanted) && inventory.HasItem(Item.CARROT, CarrotsWanted)
            && inventory.HasItem(Item.FISH, FishWanted) && inventory.HasItem(Item.WOOD, WoodWanted))
        {
            Say(Speaker, "txt_level6_5", () =>
            {
                inventory.RemoveItem(Item.BEET, BeetsWanted);
                inventory.RemoveItem(Item.CARROT, CarrotsWanted);
                inventory.RemoveItem(Item.FISH, FishWanted);
                inventory.RemoveItem(Item.WOOD, WoodWanted);
                state = State.End;
                if (npc is not null)
                    CharacterSteps.StepAsideSlowly(npc);
                exitNext?.SceneObject.SetActive(true);
            });
            return;
        }

        if (talked)
            return;
        Say(Speaker, "txt_level6_3", () => Say(Speaker, "txt_level6_4", null));
    }

    public void TreeChopped(Tree tree)
    {
        var at = tree.Transform.Position;
        if (tree != fishingRodTree)
        {
            SpawnSkeleton(at);
            return;
        }

        if (fishingRodGlint is { Exists: true })
            fishingRodGlint.SetActive(false);
        if (Player?.Inventory?.HasItem(Item.FISHING_ROD) != true)
            ItemMap.Instance?.AddItem(Item.FISHING_ROD, at, 1);
    }

    public void WaterFishingEnter(Collider col)
    {
        if (col.GetComponent<FishingCollider>() is null || Player is not { } player || player.Inventory?.Item != Item.FISHING_ROD)
            return;
        player.CanStartFishing = true;
        player.FishingCallback = () => ItemMap.Instance?.AddItem(Item.FISH, player.Transform.Position, 1);
        UICanvas.Instance?.AddInteraction(player.SceneObject, InteractionType.FISHING);
    }

    public void WaterFishingExit(Collider col)
    {
        if (col.GetComponent<FishingCollider>() is not null && Player is { } player)
            FishingWater.Leave(player);
    }

    /// <summary>
    /// Keeps the offer true to the hand while the rod's reach stays over the pond: the cast is offered
    /// again once a catch is in, and taking the rod out (or putting it away) at the water counts.
    /// </summary>
    public void WaterFishingStay(Collider col)
    {
        if (col.GetComponent<FishingCollider>() is not null && Player is { } player && FishingWater.KeepTrue(player))
            WaterFishingEnter(col);
    }

    public void WaterGatherEnter(Collider col)
    {
        if (!WorldReach.IsDigReach(col) || Player is not { } player || player.Inventory?.Item != Item.WATERING_CAN)
            return;
        UICanvas.Instance?.AddInteraction(player.SceneObject, InteractionType.GATHER_WATER);
        player.CanGatherWater = true;
    }

    public void WaterGatherExit(Collider col)
    {
        if (!WorldReach.IsDigReach(col) || Player is not { } player)
            return;
        UICanvas.Instance?.RemoveInteraction(player.SceneObject);
        player.CanGatherWater = false;
    }

    /// <summary>Taking the can out (or putting it away) with the reach already at the brook counts, as it does at a patch.</summary>
    public void WaterGatherStay(Collider col)
    {
        if (!WorldReach.IsDigReach(col) || Player is not { } player || UICanvas.Instance is not { } hud)
            return;
        var holdsCan = player.Inventory?.Item == Item.WATERING_CAN;
        if (holdsCan && !player.CanGatherWater && hud.OfferOf(player.SceneObject) is null)
        {
            WaterGatherEnter(col);
        }
        else if (!holdsCan && player.CanGatherWater)
        {
            player.CanGatherWater = false;
            if (hud.OfferOf(player.SceneObject) == InteractionType.GATHER_WATER)
                hud.RemoveInteraction(player.SceneObject);
        }
    }
}
