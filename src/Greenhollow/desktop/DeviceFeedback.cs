using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Shows what the phone's sensors would have felt. Turning over squeezes the world's picture edge-on
/// and out the other side, mirrored (the phone is face down), and back; tilting slides the picture a
/// few pixels the way it leans; a shake shakes the camera hard. A small card at the left edge says
/// which way up the phone is, a box beside it points the tilt, and a "Shake!" glyph pops at each
/// shake. Everything follows real time, so it answers while the game is stopped.
/// </summary>
public sealed class DeviceFeedback : Behaviour
{
    public const int CanvasOrder = 4000;

    /// <summary>How far, in screen pixels, a full tilt slides the picture.</summary>
    public const float LeanPixels = 10f;

    /// <summary>Seconds the camera shakes for one press (at game speed).</summary>
    public const float ShakeSeconds = 0.35f;

    /// <summary>Seconds the "Shake!" glyph stays up.</summary>
    public const float GlyphSeconds = 0.7f;

    private const float ShownLean = 0.02f;
    private const float ArrowLean = 0.25f;
    private static readonly Color FaceColor = Color.FromHex("#7fc46a");
    private static readonly Color BackColor = Color.FromHex("#6b5a4a");

    private DesktopSensors sensors = null!;
    private WorldView view = null!;
    private SceneObject turnPanel = null!;
    private Transform card = null!;
    private UIImage cardFace = null!;
    private UIImage cardLens = null!;
    private UILabel turnLabel = null!;
    private SceneObject tiltPanel = null!;
    private UIImage arrow = null!;
    private UIRect arrowRect = null!;
    private SceneObject shakePanel = null!;
    private float glyphAge = float.PositiveInfinity;

    public DesktopSensors Sensors => sensors;

    public WorldView View => view;

    public bool TurnIndicatorShown => turnPanel.ActiveSelf;

    /// <summary>What the turn card says: "Face up" or "Face down".</summary>
    public string TurnText => turnLabel.Text;

    public bool TiltIndicatorShown => tiltPanel.ActiveSelf;

    /// <summary>The eighth of a turn the tilt arrow points (counter-clockwise from the right), or null while it is hidden.</summary>
    public int? TiltArrowDirection { get; private set; }

    public bool ShakeGlyphShown => shakePanel.ActiveSelf;

    /// <summary>
    /// Builds the feedback and its canvas. Install <paramref name="view"/> on the render pipeline
    /// (<see cref="WorldView.Install"/>) for the turn and the lean to show.
    /// </summary>
    public static DeviceFeedback Create(World world, DesktopSensors sensors, WorldView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sensors);
        ArgumentNullException.ThrowIfNull(view);
        var canvas = UiKit.CreateCanvas(world, "DeviceFeedback", CanvasOrder);
        var feedback = new DeviceFeedback { sensors = sensors, view = view };
        feedback.BuildIndicators(canvas.SceneObject, world);
        return canvas.SceneObject.AddComponent(feedback);
    }

    protected override void OnEnable() => sensors.Shaken += OnShaken;

    protected override void OnDisable()
    {
        sensors.Shaken -= OnShaken;
        view.ScaleX = 1f;
        view.Offset = Vector2.Zero;
    }

    protected override void Update()
    {
        var turn = sensors.TurnAngle;
        var cos = MathF.Cos(turn * (MathF.PI / 180f));
        view.ScaleX = cos;
        var lean = sensors.Lean;
        // The picture slides the way the phone leans; screen y runs down.
        view.Offset = new Vector2(lean.X, -lean.Y) * LeanPixels;

        turnPanel.SetActive(turn > 0f || sensors.IsTurnedOver);
        card.LocalScale = new Vector3(Math.Max(0.08f, MathF.Abs(cos)), 1f, 1f);
        var faceDown = cos < 0f;
        cardFace.Color = faceDown ? BackColor : FaceColor;
        cardLens.SceneObject.SetActive(faceDown);
        turnLabel.Text = faceDown ? UiKit.Translate("txt_face_down", "Face down") : UiKit.Translate("txt_face_up", "Face up");

        var leaning = lean.Length() > ShownLean;
        tiltPanel.SetActive(leaning);
        if (lean.Length() > ArrowLean)
        {
            var eighth = DesktopGlyphs.EighthOf(lean);
            TiltArrowDirection = eighth;
            arrow.Sprite = DesktopGlyphs.Arrow(eighth);
            arrow.Alpha = 1f;
            arrowRect.AnchoredPosition = Vector2.Normalize(lean) * 10f * Math.Min(1f, lean.Length());
        }
        else
        {
            TiltArrowDirection = null;
            arrow.Alpha = 0f;
        }

        glyphAge += World.Time.UnscaledDeltaTime;
        shakePanel.SetActive(glyphAge < GlyphSeconds);
        if (glyphAge < GlyphSeconds)
        {
            // A quick pop, then a steady hold, then it fades.
            var t = glyphAge / GlyphSeconds;
            var scale = t < 0.15f ? 0.6f + (0.6f * t / 0.15f) : 1.2f - (0.2f * Math.Min(1f, (t - 0.15f) / 0.2f));
            shakePanel.Transform.LocalScale = new Vector3(scale, scale, 1f);
            shakePanel.GetComponent<CanvasGroup>()!.Alpha = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f);
        }
    }

    private void OnShaken()
    {
        glyphAge = 0f;
        // Wherever the camera is, a shake is where it stood: it goes back there after.
        MainCamera.Instance?.CameraShake?.Shake(ShakeSeconds, CameraShake.ShakeMagnitude.Strong);
    }

    private void BuildIndicators(SceneObject root, World world)
    {
        var sprites = world.GetService<SpriteLibrary>();

        var turnRect = UiKit.Rect(root, "TurnIndicator", UiKit.LeftMiddle, new Vector2(16f, 110f), new Vector2(150f, 150f), UiKit.LeftMiddle);
        turnPanel = turnRect.SceneObject;
        UiKit.PanelImage(turnPanel, sprites, 0.9f);
        var cardRect = UiKit.Rect(turnPanel, "Card", UiKit.Centre, new Vector2(0f, 14f), new Vector2(52f, 84f));
        card = cardRect.Transform;
        cardRect.SceneObject.AddComponent(new UIImage { Color = Color.FromHex("#241c2b"), RaycastTarget = false });
        var faceRect = UiKit.Rect(cardRect.SceneObject, "Face", UiKit.Centre, Vector2.Zero, new Vector2(40f, 64f));
        cardFace = faceRect.SceneObject.AddComponent(new UIImage { Color = FaceColor, RaycastTarget = false });
        var lensRect = UiKit.Rect(cardRect.SceneObject, "Lens", UiKit.TopCentre, new Vector2(0f, -18f), new Vector2(12f, 12f));
        cardLens = lensRect.SceneObject.AddComponent(new UIImage { Color = Color.FromHex("#241c2b"), RaycastTarget = false });
        turnLabel = UiKit.Label(turnPanel, "State", "", UiKit.BottomCentre, new Vector2(0f, 26f), new Vector2(140f, 28f), UiKit.SmallTextSize);
        UiKit.OneLine(turnLabel);

        var tiltRect = UiKit.Rect(root, "TiltIndicator", UiKit.LeftMiddle, new Vector2(16f, -54f), new Vector2(150f, 150f), UiKit.LeftMiddle);
        tiltPanel = tiltRect.SceneObject;
        UiKit.PanelImage(tiltPanel, sprites, 0.9f);
        var well = UiKit.Rect(tiltPanel, "Well", UiKit.Centre, new Vector2(0f, 14f), new Vector2(84f, 84f));
        well.SceneObject.AddComponent(new UIImage { Color = Color.FromHex("#241c2b99"), RaycastTarget = false });
        arrowRect = UiKit.Rect(well.SceneObject, "Arrow", UiKit.Centre, Vector2.Zero, new Vector2(DesktopGlyphs.ArrowSize * 5, DesktopGlyphs.ArrowSize * 5));
        arrow = arrowRect.SceneObject.AddComponent(new UIImage { Sprite = DesktopGlyphs.Arrow(0), Color = UiKit.Accent, RaycastTarget = false });
        UiKit.Label(tiltPanel, "Title", UiText.Of("txt_tilt", "Tilt"), UiKit.BottomCentre, new Vector2(0f, 26f), new Vector2(140f, 28f), UiKit.SmallTextSize);

        var shakeRect = UiKit.Rect(root, "ShakeGlyph", UiKit.LeftMiddle, new Vector2(16f, -190f), new Vector2(150f, 70f), UiKit.LeftMiddle);
        shakePanel = shakeRect.SceneObject;
        shakePanel.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        UiKit.PanelImage(shakePanel, sprites, 0.9f);
        UiKit.Caption(shakePanel, UiText.Of("txt_shake_glyph", "Shake!"), color: UiKit.Highlight);

        turnPanel.SetActive(false);
        tiltPanel.SetActive(false);
        shakePanel.SetActive(false);
    }
}
