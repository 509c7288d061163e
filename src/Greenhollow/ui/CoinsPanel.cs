using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The coin counter at the top centre: it slides down while coins fly into it, counts each one
/// that lands, pulses, and slides away again once the last has landed.
/// </summary>
public sealed class CoinsPanel : Behaviour, ICoinCollector
{
    public const float HiddenOffset = 150f;
    private const float SlideSeconds = 0.5f;

    public UILabel? txt_coins;

    private float y;
    private int count;
    private Vector3 restScale = Vector3.One;
    private SceneObject? flights;

    /// <summary>Coins still flying towards the panel.</summary>
    public int Flying => count;

    public float RestingY => y;

    public void Init()
    {
        y = Transform.LocalPosition.Y;
        restScale = Transform.LocalScale;
        Refresh();
    }

    public void DisplayCoins(int coins)
    {
        if (txt_coins is not null)
            txt_coins.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void Refresh() => DisplayCoins(PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_COINS, 0));

    public void Show()
    {
        World.Tweens.Cancel(SceneObject);
        Transform.LocalScale = restScale;
        Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }

    public void Hide()
    {
        World.Tweens.Cancel(SceneObject);
        Transform.LocalScale = restScale;
        World.Tweens.MoveLocalY(SceneObject, y + HiddenOffset, SlideSeconds).SetEase(Ease.InOutQuad).SetRealTime();
    }

    /// <summary>Flies a collected coin into the panel and counts it when it lands.</summary>
    public void AddCoin(Coin coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        count++;
        World.Tweens.Cancel(SceneObject);
        Transform.LocalScale = restScale;
        World.Tweens.MoveLocalY(SceneObject, y, SlideSeconds).SetEase(Ease.InOutQuad).SetRealTime();

        var target = coin.Transform.Position;
        if (GetComponent<UIRect>() is { Canvas: not null } rect && MainCamera.Instance?.Camera is { } camera)
        {
            var screen = rect.ScreenRect;
            var world = camera.ScreenToWorldPoint(new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f)));
            target = new Vector3(world.X, world.Y, target.Z);
        }

        // The flight belongs to the panel, not the coin: a coin destroyed on the way must still be
        // counted off, or the panel would never slide away.
        var coinObject = coin.SceneObject;
        var start = coinObject.Transform.Position;
        flights ??= SceneObject.CreateChild("CoinFlights");
        World.Tweens.Value(flights, 0f, 1f, 1f, t =>
        {
            if (coinObject.Exists)
                coinObject.Transform.Position = Vector3.Lerp(start, target, t);
        }).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (coin.Exists && coinObject.Exists)
            {
                coinObject.Destroy();
                var total = PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_COINS, 0) + 1;
                PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_COINS, total);
                DisplayCoins(total);
                World.Tweens.Scale(SceneObject, restScale * 1.1f, 0.25f).SetEase(Ease.InOutQuad).SetRealTime().SetPingPong(1);
            }

            count--;
            if (count > 0)
                return;
            count = 0;
            World.Tweens.MoveLocalY(SceneObject, y + HiddenOffset, SlideSeconds).SetEase(Ease.InOutQuad).SetRealTime();
        });
    }
}
