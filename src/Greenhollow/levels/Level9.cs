using System.Collections;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Millford's market square. Four villagers have troubles of their own, three of them in places
/// off the square: the old farmer's pit full of monsters, the young woodcutter's axe lost in the
/// pond over the stream, the carpenter's wood that only the old statue knows of. None of them holds
/// the key of the town gate: it falls out of the sky when the world is turned upside down, here in
/// the square. Helping the villagers changes what they say, and nothing else.
/// </summary>
public sealed class Level9 : Level
{
    /// <summary>The wood the carpenter needs for the roofs, and what the statue's earth gives.</summary>
    public const int WoodNeeded = 43;

    /// <summary>The turn (about the device's vertical axis, in degrees) that counts as turned over, both ends included.</summary>
    public const float TurnedOverFrom = 170f;

    public const float TurnedOverTo = 190f;

    private const string FarmerSpeaker = "txt_oldFarmer";
    private const string StrangerSpeaker = "txt_unknown";
    private const string WoodcutterSpeaker = "txt_youngWoodcutter";
    private const string CarpenterSpeaker = "txt_carpenter";

    /// <summary>The old farmer, whose pit the monsters have taken.</summary>
    [LevelData]
    public NPC? npc1;

    /// <summary>The stranger, who knows how the key comes down.</summary>
    [LevelData]
    public NPC? npc2;

    /// <summary>The young woodcutter, who lost his father's axe in the pond.</summary>
    [LevelData]
    public NPC? npc3;

    /// <summary>The carpenter, who needs wood for the roofs.</summary>
    [LevelData]
    public NPC? npc4;

    [LevelData]
    public SceneObject? go_bridge;

    /// <summary>What stops the player where the bridge goes, until it is laid.</summary>
    [LevelData]
    public SceneObject? go_water;

    /// <summary>At the far end of the bridge: the way on to the pond.</summary>
    [LevelData]
    public CustomCollider? bridgeCollider;

    [LevelData]
    public Transform? keySpawnPoint;

    /// <summary>The town gate in front of the exit to level 10.</summary>
    [LevelData]
    public KeyGate? gate;

    [LevelData]
    public Level9Zone1? zone1;

    [LevelData]
    public Level9Zone2? zone2;

    [LevelData]
    public Level9Zone3? zone3;

    /// <summary>Which place off the square the player is in, kept in the save until the game quits.</summary>
    [LevelData]
    public StoredZones? zones;

    private AudioManager.MUSIC squareMusic = AudioManager.MUSIC.Grass;

    public bool helped1 { get; set; }

    public bool helped2 { get; set; }

    public bool helped3 { get; set; }

    public bool helped4 { get; set; }

    /// <summary>The key has dropped in this level's life: it drops once, however often the world is turned.</summary>
    public bool keySpawned { get; private set; }

    public Exit? exitNext => gate?.way;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        squareMusic = AudioManager.Instance?.PlayingMusic is { } playing && playing != AudioManager.MUSIC.Nothing ? playing : AudioManager.MUSIC.Grass;
        // Back from level 10 the player is in the square, whatever a zone left stored, and a revive must say so too.
        zones?.Arrive(spawnType);
        if (gate?.Arrive(spawnType) == true)
        {
            // Everyone has been helped on the way through; nothing of it is stored again.
            helped1 = helped2 = helped3 = helped4 = true;
            SetBridge(false);
        }
        else
        {
            helped1 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED1, false);
            helped2 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED2, false);
            helped3 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED3, false);
            helped4 = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED4, false);
            SetBridge(helped3);
            bridgeCollider?.Init(onEnter: CrossBridge);
            Enter(zones?.Current ?? 0);
        }

        npc1?.Init(InteractNpc1);
        npc2?.Init(InteractNpc2);
        npc3?.Init(InteractNpc3);
        npc4?.Init(InteractNpc4);
    }

    public override Transform? GetAdRespawnPoint() => zones?.RespawnPoint() ?? base.GetAdRespawnPoint();

    /// <summary>Puts the player in the square (0) or in zone 1 to 3 at once, stored so; any other number does nothing.</summary>
    public void Enter(int id)
    {
        if (id == 0)
        {
            zones?.Return();
            AudioManager.Instance?.PlayAudioClip(squareMusic);
            return;
        }

        zones?.Enter(id);
    }

    /// <summary>Takes the player to zone <paramref name="id"/> behind the cover: still while it falls, free once there.</summary>
    public void GoTo(int id)
    {
        if (zones?.ZoneOf(id) is not null)
            MoveBehindCover(Player, () => Enter(id));
    }

    /// <summary>The key drops once the world has been turned over in the square.</summary>
    public void SpawnKey()
    {
        if (keySpawned || (zones?.Current ?? 0) != 0)
            return;
        keySpawned = true;
        if (keySpawnPoint is not null)
            ItemMap.Instance?.AddItem(Item.KEY, keySpawnPoint.Position, 1);
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.KeyDrop);
    }

    /// <summary>Whether a device attitude counts as turned over: about half a turn about its vertical axis.</summary>
    public static bool IsTurnedOver(System.Numerics.Quaternion attitude)
    {
        // To a thousandth of a degree: the ends are in, whatever the arithmetic leaves over.
        var y = MathF.Round(Transform.ToEuler(attitude).Y, 3);
        return y >= TurnedOverFrom && y <= TurnedOverTo;
    }

    public void InteractNpc1() => Run(TalkToFarmer());

    /// <summary>The stranger counts as helped as soon as the talk starts.</summary>
    public void InteractNpc2()
    {
        helped2 = true;
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED2, true);
        Say(StrangerSpeaker, "txt_level9_3");
    }

    public void InteractNpc3() => Run(TalkToWoodcutter());

    public void InteractNpc4() => Run(TalkToCarpenter());

    /// <summary>The last monster of the pit has fallen: the old farmer counts as helped.</summary>
    public void PitCleared()
    {
        helped1 = true;
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED1, true);
    }

    /// <summary>The axe has come up on the line: the young woodcutter counts as helped.</summary>
    public void AxeFound()
    {
        helped3 = true;
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED3, true);
    }

    protected override void Update()
    {
        if (World.GetService<ISensorDevice>() is { } sensors && IsTurnedOver(sensors.Attitude))
            SpawnKey();
    }

    private IEnumerator TalkToFarmer()
    {
        if (helped1)
        {
            yield return Line(FarmerSpeaker, "txt_level9_1");
            yield break;
        }

        yield return Line(FarmerSpeaker, "txt_level9_2");
        OfferToGo(1);
    }

    private IEnumerator TalkToWoodcutter()
    {
        if (helped3)
        {
            yield return Line(WoodcutterSpeaker, "txt_level9_4");
            yield break;
        }

        yield return Line(WoodcutterSpeaker, "txt_level9_5");
        SetBridge(true);
    }

    private IEnumerator TalkToCarpenter()
    {
        if (helped4)
        {
            yield return Line(CarpenterSpeaker, "txt_level9_6");
            yield break;
        }

        if (!(helped1 && helped2 && helped3))
        {
            yield return Line(CarpenterSpeaker, "txt_level9_8");
            yield break;
        }

        // Shown, not given: the wood stays in the bag.
        if (Player?.Inventory?.HasItem(Item.WOOD, WoodNeeded) == true)
        {
            helped4 = true;
            PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_9_HELPED4, true);
            yield return Line(CarpenterSpeaker, "txt_level9_6");
            yield break;
        }

        yield return Line(CarpenterSpeaker, "txt_level9_7");
        OfferToGo(3);
    }

    // Yes takes the player there; no, or closing the question, stays in the square.
    private void OfferToGo(int id) =>
        PopupManager.Instance?.CreatePopup<PopupYesNo>(popup => popup.Init(yes =>
        {
            if (yes)
                GoTo(id);
        }), hideOnDimAction: true);

    private void CrossBridge(Collider col)
    {
        if (PlayerContact.IsBody(col))
            GoTo(2);
    }

    private void SetBridge(bool laid)
    {
        go_bridge?.SetActive(laid);
        go_water?.SetActive(!laid);
    }
}
