using System.Collections;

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
        if (pathMonsterCollider is not null)
            Run(SkeletonOnThePath(pathMonsterCollider));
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

    // Once in each level's life: the first step onto the path brings a skeleton down from the sky,
    // and the player is held while it speaks.
    private IEnumerator SkeletonOnThePath(CustomCollider path)
    {
        yield return Touched(path, PlayerPart.Body);
        path.SceneObject.SetActive(false);
        if (Player is not null)
            Player.Freeze = true;
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_3_SEEN_MONSTER, true);
        yield return Step.When(landed => SpawnSkeleton(path.Transform.Position, landed));
        yield return Line("txt_skeleton", "txt_level3_1");
        if (Player is { Exists: true } player)
            player.Freeze = false;
    }
}
