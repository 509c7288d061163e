using System.Globalization;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The watering can's water on the HUD: filled to the brim at water, one unit per watering.</summary>
public sealed class WaterGauge : SingletonBehaviour<WaterGauge>, IWaterGauge
{
    public const int MAX = 5;

    // Template data.
    public UIImage? img_fill;
    public UILabel? txt_fill;

    public int Amount { get; private set; }

    public void Fill()
    {
        Amount = MAX;
        Display();
        TweenFill(1f, WorldReach.CurrentPlayer?.Animation(PlayerPose.Doing)?.Duration ?? 0f);
    }

    public void Consume()
    {
        if (Amount <= 0)
            return;
        Amount--;
        Display();
        TweenFill((float)Amount / MAX, WorldReach.CurrentPlayer?.Animation(PlayerPose.Water)?.Duration ?? 0f);
    }

    public void Display()
    {
        if (txt_fill is not null)
            txt_fill.Text = Amount.ToString(CultureInfo.InvariantCulture) + "/" + MAX.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Amount = 0;
        Display();
        if (img_fill is not null)
            img_fill.FillAmount = 0f;
        if (UICanvas.Instance is { } hud)
            hud.WaterGauge = this;
        // Bind the singleton while still active: a hidden gauge would not be found later.
        _ = Instance;
        // Shown by the player's equip handler while the can is in hand.
        SceneObject.SetActive(false);
    }

    private void TweenFill(float to, float duration)
    {
        if (img_fill is not { } image)
            return;
        World.Tweens.Cancel(image.SceneObject);
        World.Tweens.Value(image.SceneObject, image.FillAmount, to, duration, v => image.FillAmount = v).SetEase(Ease.InOutQuad);
    }
}
