using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The sword and the falling skeletons: a skeleton drops on the path, every ordinary tree felled
/// drops another, and the tree with the sword gives it up.
/// </summary>
public sealed class Level3 : Level
{
    [LevelData]
    public CustomCollider? pathMonsterCollider;

    [LevelData]
    public Tree? swordTree;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        pathMonsterCollider?.Init(onEnter: PathEntered);
        foreach (var tree in SceneObject.GetComponentsInChildren<Tree>())
            tree.onChop += TreeChopped;
    }

    public void TreeChopped(Tree tree)
    {
        var at = tree.Transform.Position;
        if (tree != swordTree)
        {
            SpawnSkeleton(at);
            return;
        }

        if (Player?.Inventory?.HasItem(Item.SWORD) != true)
        {
            ItemMap.Instance?.AddItem(Item.SWORD, at, 1);
            Say("txt_unknown", "txt_level3_2");
        }
    }

    private void PathEntered(Collider other)
    {
        if (other.BodyObject.GetComponent<Player>() is null || pathMonsterCollider is null)
            return;
        pathMonsterCollider.SceneObject.SetActive(false);
        if (Player is not null)
            Player.Freeze = true;
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, true);
        SpawnSkeleton(pathMonsterCollider.Transform.Position, () =>
            Say("txt_skeleton", "txt_level3_1", () =>
            {
                if (Player is { Exists: true })
                    Player.Freeze = false;
            }));
    }
}
