using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The sages' square: the sages of fire, water and earth each fight the player in their own
/// grounds, in any order. Once all three are beaten their key hangs in the old tree of the square;
/// a shake of the world, or the axe, brings it down, and it opens the gate to the road east. Which
/// sages are beaten is kept in the save.
/// </summary>
public sealed class Level10 : Level
{
    /// <summary>How far the key drops from the crown, and how long it takes.</summary>
    public const float KeyDropDistance = 2f;

    public const float KeyDropSeconds = 0.5f;

    private const string FireSpeaker = "txt_fireWise";
    private const string WaterSpeaker = "txt_waterWise";
    private const string EarthSpeaker = "txt_groundWise";

    [LevelData]
    public NPC? npc1;

    [LevelData]
    public NPC? npc2;

    [LevelData]
    public NPC? npc3;

    [LevelData]
    public Level10Zone1? zone1;

    [LevelData]
    public Level10Zone2? zone2;

    [LevelData]
    public Level10Zone3? zone3;

    /// <summary>The key hanging in the tree.</summary>
    [LevelData]
    public ItemPickup? key;

    /// <summary>The gate in front of the exit to level 11.</summary>
    [LevelData]
    public KeyGate? gate;

    /// <summary>The old tree the key hangs in.</summary>
    [LevelData]
    public Tree? tree;

    /// <summary>Which sage's grounds the player is in, kept in the save until the game quits.</summary>
    [LevelData]
    public StoredZones? zones;

    /// <summary>The interval the shake filter assumes between readings, in seconds.</summary>
    [LevelData(Optional = true)]
    public float accelerometerUpdateInterval = 1f / 60f;

    /// <summary>How far back the filter's idea of "at rest" reaches, in seconds.</summary>
    [LevelData(Optional = true)]
    public float lowPassKernelWidthInSeconds = 1f;

    /// <summary>How far (in g) a reading must leap from the filtered one to be a shake.</summary>
    [LevelData(Optional = true)]
    public float shakeDetectionThreshold = 3f;

    private float squaredThreshold;
    private bool filterReady;

    public bool KilledWise1 { get; private set; }

    public bool KilledWise2 { get; private set; }

    public bool KilledWise3 { get; private set; }

    public float lowPassFilterFactor { get; private set; }

    public Vector3 lowPassValue { get; private set; }

    /// <summary>The key has dropped in this level's life; a new life hangs it in the tree again.</summary>
    public bool keyFallen { get; private set; }

    public bool AllBeaten => KilledWise1 && KilledWise2 && KilledWise3;

    public Exit? exitNext => gate?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        zones?.Arrive(spawnType);
        ReadBeaten();
        if (gate?.Arrive(spawnType) == true)
        {
            key?.SceneObject.SetActive(false);
        }
        else
        {
            if (key is not null)
            {
                key.Init(Item.KEY, 1);
                key.Held = true;
                key.SceneObject.SetActive(AllBeaten);
            }

            if (tree is not null)
                tree.onChop += OnChop;
            Enter(zones?.Current ?? 0);
        }

        npc1?.Init(InteractNpc1);
        npc2?.Init(InteractNpc2);
        npc3?.Init(InteractNpc3);
    }

    public override Transform? GetAdRespawnPoint() => zones?.RespawnPoint() ?? base.GetAdRespawnPoint();

    /// <summary>The square (0) or a sage's grounds (1 fire, 2 water, 3 earth) at once, stored so; any other number does nothing more.</summary>
    public void Enter(int id)
    {
        ReadBeaten();
        ShowKey();
        if (id == 0)
        {
            zones?.Return();
            AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Grass);
            // Felled before the last sage fell, the tree has nothing left to hold the key in.
            if (tree is not { Exists: true })
                KeyFall();
            return;
        }

        zones?.Enter(id);
    }

    /// <summary>Takes the player into sage <paramref name="id"/>'s grounds behind the cover.</summary>
    public void GoTo(int id)
    {
        if (zones?.ZoneOf(id) is not null)
            MoveBehindCover(Player, () => Enter(id));
    }

    /// <summary>A sage has been beaten in its grounds: kept in the save at once.</summary>
    public void WiseBeaten(int id)
    {
        switch (id)
        {
            case 1:
                KilledWise1 = true;
                break;
            case 2:
                KilledWise2 = true;
                break;
            case 3:
                KilledWise3 = true;
                break;
            default:
                return;
        }

        StoreBeaten();
    }

    public void OnChop(Tree chopped) => KeyFall();

    /// <summary>
    /// Once all three sages are beaten, the key drops out of the tree onto the ground, where it can
    /// be picked up; once only, and never once the gate is open.
    /// </summary>
    public void KeyFall()
    {
        if (keyFallen || !AllBeaten || gate?.IsOpen == true || key is not { Exists: true } hanging)
            return;
        keyFallen = true;
        hanging.SceneObject.SetActive(true);
        var below = hanging.Transform.Position.Y - KeyDropDistance;
        World.Tweens.MoveY(hanging.SceneObject, below, KeyDropSeconds).SetEase(Ease.OutBounce);
        hanging.Held = false;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.KeyDrop);
    }

    public void InteractNpc1() => TalkToWise(FireSpeaker, KilledWise1, "txt_level10_2", 1);

    public void InteractNpc2() => TalkToWise(WaterSpeaker, KilledWise2, "txt_level10_3", 2);

    public void InteractNpc3() => TalkToWise(EarthSpeaker, KilledWise3, "txt_level10_4", 3);

    /// <summary>Whether a reading is a shake: far enough from the filtered one.</summary>
    public bool IsShake(Vector3 acceleration) => (acceleration - lowPassValue).LengthSquared() >= squaredThreshold;

    protected override void Start()
    {
        ReadBeaten();
        PrepareFilter();
    }

    protected override void Update()
    {
        if (World.GetService<ISensorDevice>() is not { } sensors)
            return;
        if (!filterReady)
            PrepareFilter();
        var a = sensors.Acceleration;
        lowPassValue = Vector3.Lerp(lowPassValue, a, lowPassFilterFactor);
        if (IsShake(a))
            KeyFall();
    }

    protected override void OnDestroy()
    {
        if (tree is not null)
            tree.onChop -= OnChop;
        StoreBeaten();
        base.OnDestroy();
    }

    private void TalkToWise(string speaker, bool beaten, string challenge, int id)
    {
        if (beaten)
            Say(speaker, "txt_level10_1");
        else
            Say(speaker, challenge, () => GoTo(id));
    }

    private void PrepareFilter()
    {
        filterReady = true;
        squaredThreshold = shakeDetectionThreshold * shakeDetectionThreshold;
        lowPassFilterFactor = lowPassKernelWidthInSeconds > 0f ? accelerometerUpdateInterval / lowPassKernelWidthInSeconds : 1f;
        lowPassValue = World.GetService<ISensorDevice>()?.Acceleration ?? Vector3.Zero;
    }

    private void ReadBeaten()
    {
        KilledWise1 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED1, false);
        KilledWise2 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED2, false);
        KilledWise3 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED3, false);
    }

    private void StoreBeaten()
    {
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED1, KilledWise1);
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED2, KilledWise2);
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_10_KILLED3, KilledWise3);
    }

    // Hanging in the crown once all three are beaten, out of reach until it drops.
    private void ShowKey()
    {
        if (keyFallen || key is not { Exists: true } hanging || ExitType == ExitType.Previous)
            return;
        hanging.SceneObject.SetActive(AllBeaten);
        hanging.Held = true;
    }
}
