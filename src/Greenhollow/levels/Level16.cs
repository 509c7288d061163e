using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The old cistern: islands in black water, a bridge spot at every gap. The player starts with one
/// bundle of planks and every monster that falls drops another; each spot takes one and shows its
/// bridge. A monster waits under the water until a bridge reaches its island, then climbs out to
/// meet the player. The east door's grate rises once every monster has fallen.
/// </summary>
public sealed class Level16 : Level
{
    /// <summary>How long a monster takes to climb out of the water onto its island.</summary>
    public const float RiseSeconds = 0.5f;

    private const string Stranger = "txt_unknown";

    [LevelData]
    public Portcullis? gate;

    /// <summary>The eight gaps: each spot is its building offer and its bridge piece together.</summary>
    [LevelData]
    public List<BridgeSpot> bridgeSpots = [];

    /// <summary>Monsters still standing.</summary>
    public int count { get; private set; }

    public Exit? exitNext => gate?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (gate?.Arrive(spawnType) == true)
        {
            // Back from level 17: the player built every bridge and felled every monster on the way through.
            foreach (var spot in bridgeSpots)
                spot.Reveal();
            foreach (var monster in Monsters())
                monster.SceneObject.SetActive(false);
            return;
        }

        var lostSword = Player?.Inventory is { } inventory && !inventory.HasItem(Item.SWORD);
        // The level file's spare sword waits by the planks for a player who left theirs in the cellar.
        if (Player is { Exists: true } player)
            ItemMap.Instance?.AddItem(Item.BRIDGE, player.Transform.Position);

        foreach (var monster in Monsters())
        {
            monster.OnDie += OnDie;
            count++;
            // Under the black water until a bridge reaches its island.
            if (!CanWalkTo(monster))
                monster.SceneObject.SetActive(false);
        }

        foreach (var spot in bridgeSpots)
            spot.Built += OnBridgeBuilt;
        foreach (var archer in SceneObject.GetComponentsInChildren<Archer>())
            archer.Init();
        Run(lostSword ? Lines(Stranger, "txt_level16_1", "txt_level16_2") : Lines(Stranger, "txt_level16_1"));
    }

    /// <summary>Shows <paramref name="bridge"/> built at once, free.</summary>
    public void RevealBridge(BridgeSpot bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        bridge.Reveal();
    }

    /// <summary>A monster fell: it leaves a bundle of planks, and when the last one falls the way on opens.</summary>
    public void OnDie(Monster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ItemMap.Instance?.AddItem(Item.BRIDGE, PlanksFrom(monster));
        count--;
        if (count == 0)
            gate?.Open();
    }

    // A bridge laid wakes whatever waits on the island it reaches: it climbs up out of the water.
    private void OnBridgeBuilt(BridgeSpot spot)
    {
        foreach (var monster in SceneObject.GetComponentsInChildren<Monster>(includeInactive: true))
        {
            if (!monster.SceneObject.ActiveSelf && !monster.Dying && CanWalkTo(monster))
                Rise(monster);
        }
    }

    // Out of the water, harmless until it stands on the stones.
    private void Rise(Monster monster)
    {
        var obj = monster.SceneObject;
        obj.Transform.LocalScale = Vector3.Zero;
        obj.SetActive(true);
        monster.Freeze = true;
        monster.EnableAttack(false);
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Water);
        World.Tweens.Scale(obj, Vector3.One, RiseSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (!monster.Exists || monster.Dying)
                return;
            monster.Freeze = false;
            monster.EnableAttack(true);
        });
    }

    // Where the monster fell, unless the player cannot walk there (struck down across a gap still
    // unbuilt): then at the player's feet, so no bundle is ever out of reach.
    private Vector3 PlanksFrom(Monster monster) =>
        CanWalkTo(monster) || Player is not { Exists: true } player ? monster.Transform.Position : player.Transform.Position;

    // From the player's feet to the monster's, over ground no solid fills.
    private bool CanWalkTo(Monster monster)
    {
        if (Player is not { Exists: true } player)
            return true;
        var feet = player.Col?.Bounds is { } p ? new Vector3((p.Min + p.Max) / 2f, 0f) : player.Transform.Position;
        var ground = monster.Col?.Bounds is { } m ? new Vector3((m.Min + m.Max) / 2f, 0f) : monster.Transform.Position;
        return ReachableFloor.Reaches(World, Transform.Position, feet, ground);
    }

    private IEnumerable<Monster> Monsters() => SceneObject.GetComponentsInChildren<Monster>().Where(static m => m.SceneObject.ActiveInHierarchy);
}
