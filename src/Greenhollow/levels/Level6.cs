using System.Collections;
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
    public GuardedWay? npc;

    [LevelData]
    public Tree? fishingRodTree;

    [LevelData]
    public FishingWater? waterFishingCollider;

    [LevelData]
    public FillingWater? waterGatherCollider;

    [LevelData]
    public Chest? beetChest;

    [LevelData]
    public Chest? carrotChest;

    [LevelData]
    public List<Chest> monsterChests = [];

    /// <summary>The twinkle in the rod tree's crown that gives the rod away; it goes with the tree.</summary>
    [LevelData(Optional = true)]
    public SceneObject? fishingRodGlint;

    public State state { get; private set; }

    public Exit? exitNext => npc?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (npc?.Arrive(spawnType) == true)
            state = State.End;
        npc?.Init(InteractNPC);
        foreach (var tree in SceneObject.GetComponentsInChildren<Tree>())
            tree.onChop += TreeChopped;
        beetChest?.Init(Item.BEET_SEED, 1);
        carrotChest?.Init(Item.CARROT_SEED, 2);
        foreach (var chest in monsterChests)
            chest.Init(() => SpawnSkeleton(chest.Transform.Position));
    }

    public void InteractNPC() => Run(Talk());

    /// <summary>Takes the errand when everything is there; otherwise repeats the request, unless it was just told.</summary>
    public void CheckForItems(bool talked) => Run(Check(talked));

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

    private IEnumerator Talk()
    {
        switch (state)
        {
            case State.Start:
                yield return Lines(Speaker, "txt_level6_2", "txt_level6_3", "txt_level6_4");
                state = State.TalkedOnce;
                yield return Check(talked: true);
                break;
            case State.TalkedOnce:
                yield return Check(talked: false);
                break;
            default:
                yield return Line(Speaker, "txt_level6_1");
                break;
        }
    }

    private IEnumerator Check(bool talked)
    {
        var inventory = Player?.Inventory;
        if (inventory is not null && inventory.HasItem(Item.BEET, BeetsWanted) && inventory.HasItem(Item.CARROT, CarrotsWanted)
            && inventory.HasItem(Item.FISH, FishWanted) && inventory.HasItem(Item.WOOD, WoodWanted))
        {
            yield return Line(Speaker, "txt_level6_5");
            inventory.RemoveItem(Item.BEET, BeetsWanted);
            inventory.RemoveItem(Item.CARROT, CarrotsWanted);
            inventory.RemoveItem(Item.FISH, FishWanted);
            inventory.RemoveItem(Item.WOOD, WoodWanted);
            state = State.End;
            npc?.Open();
        }
        else if (!talked)
        {
            yield return Lines(Speaker, "txt_level6_3", "txt_level6_4");
        }
    }
}
