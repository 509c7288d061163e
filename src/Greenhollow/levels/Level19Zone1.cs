using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The room under the field: nine plates, each answering with a pattern of pulses of its own. The
/// guard plays three patterns; stepping on the plates that give them, in that order (7, 4, 3, the
/// plates counted from the top left, row by row), lights the three stones over the door and opens
/// the floor under the player, who falls into the King's hall. A press that breaks the order puts
/// the stones out; the first step of it always starts again.
/// </summary>
public sealed class Level19Zone1 : Zone
{
    /// <summary>The plates whose patterns the guard plays, in the order they must be stepped on.</summary>
    public static readonly IReadOnlyList<int> Answer = [7, 4, 3];

    /// <summary>Seconds between two pulses of a pattern, and after its last.</summary>
    public const float PulseSeconds = 0.5f;

    /// <summary>Seconds the guard pauses between two patterns of the demonstration.</summary>
    public const float DemoPauseSeconds = 1f;

    /// <summary>How long after the player arrives the guard speaks up by himself.</summary>
    public const float GreetingSeconds = 1f;

    private const string Guard = "txt_guard";

    [LevelData]
    public NPC? npc;

    /// <summary>The floor that opens under the player.</summary>
    [LevelData]
    public Hole? go_hole;

    [LevelData]
    public SceneObject? img_plate1;

    [LevelData]
    public SceneObject? img_plate2;

    [LevelData]
    public SceneObject? img_plate3;

    [LevelData]
    public PressurePlate? pressurePlate1;

    [LevelData]
    public PressurePlate? pressurePlate2;

    [LevelData]
    public PressurePlate? pressurePlate3;

    [LevelData]
    public PressurePlate? pressurePlate4;

    [LevelData]
    public PressurePlate? pressurePlate5;

    [LevelData]
    public PressurePlate? pressurePlate6;

    [LevelData]
    public PressurePlate? pressurePlate7;

    [LevelData]
    public PressurePlate? pressurePlate8;

    [LevelData]
    public PressurePlate? pressurePlate9;

    private readonly Dictionary<PressurePlate, Action<bool>> listening = [];
    private RoutineHandle? demo;

    public bool one { get; private set; }

    public bool two { get; private set; }

    public bool three { get; private set; }

    /// <summary>The plates by number, 1 to 9.</summary>
    public IReadOnlyList<PressurePlate?> Plates =>
        [pressurePlate1, pressurePlate2, pressurePlate3, pressurePlate4, pressurePlate5, pressurePlate6, pressurePlate7, pressurePlate8, pressurePlate9];

    /// <summary>What plate <paramref name="id"/> answers with; nothing for a number with no plate.</summary>
    public static IReadOnlyList<VibrationCueKind> PatternOf(int id) => id switch
    {
        1 => [VibrationCueKind.Select],
        2 => [VibrationCueKind.Strong],
        3 => [VibrationCueKind.Error],
        4 => [VibrationCueKind.Select, VibrationCueKind.Select],
        5 => [VibrationCueKind.Strong, VibrationCueKind.Strong],
        6 => [VibrationCueKind.Error, VibrationCueKind.Error],
        7 => [VibrationCueKind.Select, VibrationCueKind.Select, VibrationCueKind.Select],
        8 => [VibrationCueKind.Select, VibrationCueKind.Select, VibrationCueKind.Select, VibrationCueKind.Select],
        9 => [VibrationCueKind.Strong, VibrationCueKind.Strong, VibrationCueKind.Strong],
        _ => [],
    };

    public override void Enter()
    {
        base.Enter();
        npc?.Init(InteractNPC);
        CoroutineManager.Instance?.Wait(GreetingSeconds, () =>
        {
            if (npc is { Exists: true } guard)
                guard.ForceInteract();
        });
        go_hole?.SceneObject.SetActive(false);
        var plates = Plates;
        for (var k = 1; k <= plates.Count; k++)
        {
            if (plates[k - 1] is not { } plate || listening.ContainsKey(plate))
                continue;
            var id = k;
            void Pressed(bool down)
            {
                if (down)
                    InteractPlate(id);
            }

            plate.OnInteract += Pressed;
            listening[plate] = Pressed;
        }

        ShowMarks(0);
    }

    /// <summary>The guard says what to do and plays the three patterns again.</summary>
    public void InteractNPC()
    {
        StopDemo();
        Say(Guard, "txt_level19_4", () => demo = StartRoutine(Demo()));
    }

    /// <summary>Plays plate <paramref name="id"/>'s pattern with the player held still, one pulse each half second.</summary>
    public IEnumerator VibratePlate(int id)
    {
        var pattern = PatternOf(id);
        Freeze(true);
        for (var i = 0; i < pattern.Count; i++)
        {
            Pulse(pattern[i]);
            if (pattern.Count > 1)
                yield return Wait.Seconds(PulseSeconds);
        }

        Freeze(false);
    }

    /// <summary>The three patterns of the answer, a second apart, the player held still throughout.</summary>
    public IEnumerator Demo()
    {
        for (var i = 0; i < Answer.Count; i++)
        {
            if (i > 0)
            {
                Freeze(true);
                yield return Wait.Seconds(DemoPauseSeconds);
            }

            yield return VibratePlate(Answer[i]);
        }

        Freeze(true);
        Freeze(false);
        demo = null;
    }

    /// <summary>A plate was stepped on: its pattern plays, and it moves the order on, or breaks it.</summary>
    public void InteractPlate(int id)
    {
        if (three)
            return;
        StartRoutine(VibratePlate(id));
        if (id == Answer[0])
        {
            one = true;
            ShowMarks(1);
        }
        else if (id == Answer[1] && one)
        {
            two = true;
            ShowMarks(2);
        }
        else if (id == Answer[2] && two)
        {
            Solved();
        }
        else
        {
            one = two = three = false;
            ShowMarks(0);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (plate, handler) in listening)
            plate.OnInteract -= handler;
        listening.Clear();
    }

    private void Solved()
    {
        three = true;
        ShowMarks(3);
        StopDemo();
        if (Player is not { Exists: true } player)
            return;
        if (pressurePlate3 is { } plate)
            player.Transform.Position = plate.Transform.Position;
        player.Freeze = true;
        Say(Guard, "txt_level19_3", () =>
        {
            if (go_hole is { } hole && player.Exists)
                hole.OpenUnder(player);
        });
    }

    // Lights the first <paramref name="lit"/> stones over the door and puts out the rest.
    private void ShowMarks(int lit)
    {
        img_plate1?.SetActive(lit >= 1);
        img_plate2?.SetActive(lit >= 2);
        img_plate3?.SetActive(lit >= 3);
    }

    private void StopDemo()
    {
        if (demo is not { } running)
            return;
        StopRoutine(running);
        demo = null;
        Freeze(false);
    }

    private void Freeze(bool frozen)
    {
        if (Player is { Exists: true } player && !three)
            player.Freeze = frozen;
    }

    private static void Pulse(VibrationCueKind kind)
    {
        switch (kind)
        {
            case VibrationCueKind.Select:
                VibrationManager.VibrateSelect();
                break;
            case VibrationCueKind.Strong:
                VibrationManager.VibrateStrong();
                break;
            default:
                VibrationManager.VibrateError();
                break;
        }
    }
}
