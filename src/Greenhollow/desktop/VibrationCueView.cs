using System.Numerics;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Shows and plays each vibration cue, at the bottom edge of the screen between the HUD's corners:
/// select is one small, thin pale ring and a soft tick; strong is one large, bold amber ring and a
/// firm thump; error is three quick red rings and a triple buzz. Every cue gets rings of its own, so
/// a quick run of cues (the dark search ticks up to ten times a second) reads as separate ripples
/// rather than one long glow. A kind switched off in the preferences is neither shown nor heard,
/// unless the place the player is in keeps the cues on.
/// Runs on real time: cues raised while the game is stopped still show.
/// </summary>
public sealed class VibrationCueView : Behaviour
{
    public const int CanvasOrder = 4100;

    /// <summary>Rings that can be up at once; a new cue takes the oldest when all are busy.</summary>
    public const int RingCount = 12;

    /// <summary>Seconds between the three rings of an error cue: wide enough to count them.</summary>
    public const float ErrorRingSpacing = 0.09f;

    private const float SelectVolume = 0.6f;

    private static readonly Color SelectColor = Color.FromHex("#e4ffd8");
    private static readonly Color StrongColor = Color.FromHex("#ffc94a");
    private static readonly Color ErrorColor = Color.FromHex("#ff4a3a");

    private static readonly VibrationCueKind[] Kinds = Enum.GetValues<VibrationCueKind>();

    private readonly Ring[] rings = new Ring[RingCount];
    private readonly Dictionary<VibrationCueKind, AudioClip> clips = [];
    private VibrationCueDevice device = null!;
    private DesktopPreferences preferences = null!;
    private AudioSource? audio;
    private long started;

    /// <summary>Raised for every cue shown, with the number of rings it put up.</summary>
    public event Action<VibrationCue, int>? CueShown;

    /// <summary>How many rings are on screen now (started and not yet faded).</summary>
    public int VisibleRingCount => rings.Count(static r => r.Visible);

    /// <summary>The kinds of the rings on screen now, oldest first.</summary>
    public IReadOnlyList<VibrationCueKind> VisibleRingKinds =>
        [.. rings.Where(static r => r.Visible).OrderBy(static r => r.Order).Select(static r => r.Kind)];

    /// <summary>
    /// Builds the view over <paramref name="device"/>. The cue sounds come from
    /// <paramref name="sounds"/> (the effects named in <see cref="CueSounds"/>); without a bank, or
    /// without an audio device, the cues are only shown.
    /// </summary>
    public static VibrationCueView Create(World world, VibrationCueDevice device, DesktopPreferences preferences, SoundBank? sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(preferences);
        var canvas = UiKit.CreateCanvas(world, "VibrationCues", CanvasOrder);
        var view = new VibrationCueView { device = device, preferences = preferences };
        foreach (var kind in Enum.GetValues<VibrationCueKind>())
        {
            if (sounds is not null && sounds.GetEffect(CueSounds.NameOf(kind)) is [var clip, ..])
                view.clips[kind] = clip;
        }

        var anchor = UiKit.Rect(canvas.SceneObject, "Anchor", new Vector2(0.5f, 0f), new Vector2(0f, 80f), Vector2.Zero);
        for (var i = 0; i < RingCount; i++)
        {
            var rect = UiKit.Rect(anchor.SceneObject, $"Ring{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var image = rect.SceneObject.AddComponent(new UIImage { RaycastTarget = false, Alpha = 0f });
            view.rings[i] = new Ring(rect, image);
        }

        view = canvas.SceneObject.AddComponent(view);
        if (world.GetService<IAudioDevice>() is not null && view.clips.Count > 0)
            view.audio = canvas.SceneObject.AddComponent(new AudioSource { Group = AudioSetup.EffectsGroup });
        return view;
    }

    protected override void OnEnable() => device.CueRaised += Show;

    protected override void OnDisable()
    {
        device.CueRaised -= Show;
        foreach (var ring in rings)
            ring.Stop();
    }

    protected override void Update()
    {
        // The preferences are the one switch: the settings can change them at any time.
        foreach (var kind in Kinds)
            device.SetEnabled(kind, preferences.IsCueShown(kind));
        var dt = World.Time.UnscaledDeltaTime;
        foreach (var ring in rings)
            ring.Advance(dt);
    }

    /// <summary>Puts up the rings of one cue and plays its sound, unless its kind is switched off.</summary>
    public void Show(VibrationCue cue)
    {
        ArgumentNullException.ThrowIfNull(cue);
        if (!preferences.IsCueShown(cue.Kind) && !device.KeptOn)
            return;
        var count = cue.Kind == VibrationCueKind.Error ? Math.Max(3, cue.PulseCount) : 1;
        for (var i = 0; i < count; i++)
        {
            var ring = Free();
            switch (cue.Kind)
            {
                case VibrationCueKind.Select:
                    ring.Start(VibrationCueKind.Select, ++started, 0f, 0.22f, DesktopGlyphs.SoftRing, SelectColor, 28f, 96f, 0.85f);
                    break;
                case VibrationCueKind.Strong:
                    ring.Start(VibrationCueKind.Strong, ++started, 0f, 0.32f, DesktopGlyphs.BoldRing, StrongColor, 44f, 170f, 1f);
                    break;
                default:
                    ring.Start(VibrationCueKind.Error, ++started, i * ErrorRingSpacing, 0.22f, DesktopGlyphs.BoldRing, ErrorColor, 36f, 120f, 1f);
                    break;
            }
        }

        // The tick sits under the thump and the buzz, as the light pulse it stands for.
        if (audio is not null && clips.TryGetValue(cue.Kind, out var clip))
            audio.PlayOneShot(clip, cue.Kind == VibrationCueKind.Select ? SelectVolume : 1f);
        CueShown?.Invoke(cue, count);
    }

    private Ring Free()
    {
        Ring? oldest = null;
        foreach (var ring in rings)
        {
            if (!ring.Busy)
                return ring;
            if (oldest is null || ring.Order < oldest.Order)
                oldest = ring;
        }

        return oldest!;
    }

    /// <summary>One expanding ring: it waits its delay, then grows and fades over its life.</summary>
    private sealed class Ring(UIRect rect, UIImage image)
    {
        private float delay;
        private float life;
        private float age;
        private float fromSize;
        private float toSize;
        private float peakAlpha;

        public VibrationCueKind Kind { get; private set; }

        public long Order { get; private set; }

        public bool Busy { get; private set; }

        public bool Visible => Busy && delay <= 0f;

        public void Start(VibrationCueKind kind, long order, float startDelay, float seconds, Sprite sprite, Color color, float startSize, float endSize, float alpha)
        {
            Kind = kind;
            Order = order;
            Busy = true;
            delay = startDelay;
            life = seconds;
            age = 0f;
            fromSize = startSize;
            toSize = endSize;
            peakAlpha = alpha;
            image.Sprite = sprite;
            image.Color = color;
            Draw();
        }

        public void Advance(float dt)
        {
            if (!Busy)
                return;
            if (delay > 0f)
            {
                delay -= dt;
                if (delay > 0f)
                {
                    Draw();
                    return;
                }

                // What is left of this frame runs on the ring's own life.
                dt = -delay;
                delay = 0f;
            }

            age += dt;
            if (age >= life)
            {
                Stop();
                return;
            }

            Draw();
        }

        public void Stop()
        {
            Busy = false;
            image.Alpha = 0f;
        }

        private void Draw()
        {
            if (delay > 0f)
            {
                image.Alpha = 0f;
                return;
            }

            var t = Math.Clamp(age / life, 0f, 1f);
            // Out-quad growth: a sharp start, like a pulse, settling as it fades.
            var grown = 1f - ((1f - t) * (1f - t));
            var size = fromSize + ((toSize - fromSize) * grown);
            rect.SizeDelta = new Vector2(size, size);
            image.Alpha = peakAlpha * (1f - (t * t));
        }
    }
}
