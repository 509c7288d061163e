using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The deadly water: it kills monsters and the player alike, so the monsters are lured in. The
/// sleeping guard wakes once every other monster is dead.
/// </summary>
public sealed class Level4 : Level
{
    [LevelData]
    public Skeleton? guard;

    [LevelData]
    public CustomCollider? waterCollider;

    /// <summary>The z's over the guard's head while he sleeps, so the player sees why he stands still.</summary>
    internal SceneObject? guardSleeping;

    /// <summary>The monsters other than the guard still standing.</summary>
    public int monsterCount { get; private set; }

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (guard is not null)
        {
            guard.Freeze = true;
            guardSleeping = ShowSleeping(guard);
        }

        waterCollider?.Init(onEnter: WaterEntered);
        // The stranger's voice warns of the lake and says what opens the road.
        if (spawnType == ExitType.Next)
            Say("txt_unknown", "txt_level4_1");
        foreach (var monster in SceneObject.GetComponentsInChildren<Monster>())
        {
            if (monster == guard)
                continue;
            monsterCount++;
            monster.OnDie += MonsterDied;
        }
    }

    /// <summary>
    /// Only a body's own collider drowns it: the reaches that monsters and the player carry on
    /// child objects (a skeleton's strike, the sword, the pickup and the rod) may hang over the water.
    /// </summary>
    public void WaterEntered(Collider col)
    {
        var own = col.SceneObject;
        if (own.GetComponent<Monster>() is { } monster)
            monster.Kill();
        else if (PlayerContact.Touching(col, PlayerPart.Body) is { } player)
            player.Kill();
    }

    private void MonsterDied(Monster monster)
    {
        monsterCount--;
        if (monsterCount <= 0 && guard is { Exists: true, Dying: false })
        {
            guard.Freeze = false;
            guardSleeping?.Destroy();
            guardSleeping = null;
        }
    }

    private SceneObject ShowSleeping(Monster sleeper)
    {
        var zs = World.CreateObject("sleeping", sleeper.Transform);
        zs.Transform.LocalPosition = new Vector3(0.4f, 0.45f, 0f);
        var art = zs.AddComponent(new SpriteRenderer { SortingLayer = TileGridView.StandingSortingLayer, SortingOrder = 2, YSort = true });
        zs.AddComponent(new SpriteLook { look = "objects/sleep_zz", spriteRenderer = art });
        return zs;
    }
}
