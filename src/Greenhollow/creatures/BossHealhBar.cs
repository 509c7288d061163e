using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The HUD's health bar for bosses: a fill and "health / max". It pops in on the first call with
/// health and out when health reaches zero. One bar serves every boss, and however many calls
/// land in one frame it ends the way the last one asked.
/// </summary>
public sealed class BossHealhBar : Behaviour, IBossHealthBar
{
    public const float PopSeconds = 0.25f;

    public UIImage? img_fill;
    public UILabel? txt_health;

    // Where the running pop is heading: true in, false out, null when none runs.
    private bool? popping;
    private Tween? pop;

    /// <summary>Shown, or on its way to being shown.</summary>
    public bool Shown => popping ?? Transform.LocalScale != Vector3.Zero;

    /// <summary>Builds the bar into the HUD's slot: the frame, the fill two pixels inside it, the text over both.</summary>
    public static BossHealhBar Create(UIRect slot, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = slot.SceneObject.CreateChild("BossHealhBar");
        root.AddComponent<UIRect>().Stretch();
        var frame = UiKit.Fill(root, "Frame").SceneObject.AddComponent<UIImage>();
        frame.Sprite = sprites.Get("ui/boss_bar_frame");
        frame.RaycastTarget = false;
        var size = slot.SizeDelta;
        var fill = UiKit.Image(root, "Fill", sprites.Get("ui/boss_bar_fill"), UiKit.Centre, Vector2.Zero,
            new Vector2(size.X * 92f / 96f, size.Y * 8f / 12f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var label = UiKit.Label(root, "Health", "", UiKit.Centre, Vector2.Zero, size, UiKit.SmallTextSize, TextAlignment.Center,
            color: UiKit.Light);
        label.Wrap = false;
        return root.AddComponent(new BossHealhBar { img_fill = fill, txt_health = label });
    }

    public void Display(int health, int maxHealth)
    {
        if (health > 0)
            PopTo(true);
        if (img_fill is not null)
            img_fill.FillAmount = maxHealth == 0 ? 0f : (float)health / maxHealth;
        if (txt_health is not null)
            txt_health.Text = health.ToString(CultureInfo.InvariantCulture) + " / " + maxHealth.ToString(CultureInfo.InvariantCulture);
        if (health == 0)
            PopTo(false);
    }

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    // A pop toward the state already reached or already heading there is left alone; one heading
    // the other way is dropped, so the latest call decides where the bar ends.
    private void PopTo(bool shown)
    {
        if (popping == shown || (popping is null && (Transform.LocalScale == Vector3.Zero) != shown))
            return;
        pop?.Cancel();
        popping = shown;
        pop = World.Tweens.Scale(SceneObject, shown ? Vector3.One : Vector3.Zero, PopSeconds).SetEase(Ease.InOutQuad).SetRealTime()
            .OnComplete(() =>
            {
                popping = null;
                pop = null;
            });
    }
}
