using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The dark field: the guard tells the task and the night falls; only a marker over the player
/// shows where the player is, and the ground beats faster the nearer the player comes to the buried
/// way down, which only a dig right there opens (a dig anywhere else falls in again at once). The
/// way leads into the plate room under the field. Entered from the north at column 10.5 (level
/// 18's south edge); left by the fall into level 20. The beats are the desktop's vibration cues,
/// kept on while the player is here; the music falls silent for them.
/// </summary>
public sealed class Level19 : Level
{
    /// <summary>The quickest beat, right over the way down, and the slowest, far from it.</summary>
    public const float FastestBeat = 0.1f;

    public const float SlowestBeat = 3f;

    /// <summary>Units of distance for each second added between two beats.</summary>
    public const float UnitsPerSecond = 10f;

    /// <summary>How far above the player's feet the marker points from.</summary>
    public static readonly Vector3 MarkerAbove = new(0f, 1.35f, 0f);

    /// <summary>The highest the marker goes, above the screen's middle: a little under its top edge.</summary>
    public const float MarkerHighest = 4f;

    /// <summary>The marker is drawn larger than the HUD's usual pointer: it is all there is to see.</summary>
    public const float MarkerScale = 1.6f;

    /// <summary>How much the marker swells on each beat, and for how long, so the beat is seen where the eyes are.</summary>
    public const float ThrobScale = 1.35f;

    public const float ThrobSeconds = 0.05f;

    private const string Guard = "txt_guard";

    [LevelData]
    public NPC? npc;

    /// <summary>The whole field, diggable anywhere.</summary>
    [LevelData]
    public Ground? ground;

    /// <summary>The buried way down.</summary>
    [LevelData]
    public CustomCollider? digCollider;

    [LevelData]
    public Level19Zone1? zone1;

    /// <summary>The dusk the player arrives in; the room below is lit by its braziers.</summary>
    [LevelData(Optional = true)]
    public DarkRoom? dusk;

    public RoutineHandle? vibrateRoutine;

    private Hold? cuesKeptOn;

    public bool running { get; private set; } = true;

    /// <summary>The player's body stands over the way down.</summary>
    public bool inZone { get; private set; }

    public bool showIndicator { get; private set; }

    /// <summary>Seconds between two beats at <paramref name="distance"/> units from the way down.</summary>
    public static float PulseInterval(float distance) => Math.Clamp((distance / UnitsPerSecond) + FastestBeat, FastestBeat, SlowestBeat);

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        if (spawnType == ExitType.Previous)
            return;
        if (ground is not null)
            ground.OnDig += OnDig;
        running = true;
        cuesKeptOn = VibrationManager.KeepCuesOn("the dark field is played by its beats");
        Run(NightFalls());
    }

    /// <summary>One beat now, then the next after the wait the distance asks for, for as long as the search runs.</summary>
    public IEnumerator Vibrate()
    {
        while (running)
        {
            VibrationManager.VibrateSelect();
            Throb();
            yield return Wait.Seconds(PulseInterval(DistanceToSpot()));
        }
    }

    public void DigEnter(Collider col)
    {
        if (PlayerContact.IsBody(col))
            inZone = true;
    }

    public void DigExit(Collider col)
    {
        if (PlayerContact.IsBody(col))
            inZone = false;
    }

    /// <summary>A dig away from the way down fills in again at once; one over it ends the search.</summary>
    public void OnDig(Ground dug)
    {
        ArgumentNullException.ThrowIfNull(dug);
        if (!inZone)
        {
            dug.Refill();
            return;
        }

        if (!running)
            return;
        Run(Found());
    }

    /// <summary>How far the player stands from the way down, across the field.</summary>
    public float DistanceToSpot()
    {
        if (Player is not { Exists: true } player || digCollider is null)
            return float.PositiveInfinity;
        var here = player.Transform.Position;
        var spot = digCollider.Transform.Position;
        return Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(spot.X, spot.Y));
    }

    protected override void Update()
    {
        if (UICanvas.Instance?.ImageIndicator is not { } marker)
            return;
        marker.SceneObject.SetActive(showIndicator);
        if (showIndicator && Player is { Exists: true } player && MainCamera.Instance?.Camera is { } camera
            && marker.GetComponent<UIRect>() is { } rect)
        {
            // Over the player's head, but never off the top of the screen: it is all there is to see.
            var over = player.Transform.Position + MarkerAbove;
            over.Y = Math.Min(over.Y, Transform.Position.Y + MarkerHighest);
            rect.SetScreenPosition(camera.WorldToScreenPoint(over));
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Hold.Release(ref cuesKeptOn);
        if (UICanvas.Instance?.ImageIndicator is { } marker)
        {
            World.Tweens.Cancel(marker.SceneObject);
            marker.Transform.LocalScale = Vector3.One;
        }
    }

    private IEnumerator NightFalls()
    {
        yield return Line(Guard, "txt_level19_1");
        AudioManager.Instance?.StopPlaying(AudioManager.CHANNEL.MUSIC, 1f);
        yield return FadedToDark();
        showIndicator = true;
        npc?.SceneObject.Destroy();
        vibrateRoutine = StartRoutine(Vibrate());
        digCollider?.Init(onEnter: DigEnter, onExit: DigExit);
    }

    private IEnumerator Found()
    {
        running = false;
        if (vibrateRoutine is { } routine)
            StopRoutine(routine);
        vibrateRoutine = null;
        showIndicator = false;
        yield return Line(Guard, "txt_level19_2");
        if (dusk is not null)
            dusk.Light = 1f;
        zone1?.Enter();
        UICanvas.Instance?.FadeToClear();
    }

    private void Throb()
    {
        if (UICanvas.Instance?.ImageIndicator is not { } marker)
            return;
        var body = marker.SceneObject;
        World.Tweens.Cancel(body);
        var swollen = MarkerScale * ThrobScale;
        body.Transform.LocalScale = new Vector3(swollen, swollen, 1f);
        World.Tweens.Scale(body, new Vector3(MarkerScale, MarkerScale, 1f), ThrobSeconds * 2).SetEase(Ease.OutQuad);
    }
}
