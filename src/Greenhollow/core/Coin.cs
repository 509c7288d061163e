using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// A dropped coin. It counts itself half a second after it appears, or at once when the player
/// touches it first; either way it is handed over exactly once.
/// </summary>
public sealed class Coin : Engine.Scene.Behaviour
{
    public const float AutoCollectSeconds = 0.5f;

    public bool collected;

    public void Init() => CoroutineManager.Instance?.Wait(AutoCollectSeconds, () =>
    {
        if (Exists)
            Collect();
    });

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsBody(other))
            Collect();
    }

    private void Collect()
    {
        if (collected)
            return;
        collected = true;
        if (World.GetService<ICoinCollector>() is { } collector)
        {
            collector.AddCoin(this);
            return;
        }

        // Without a coin counter on screen the coin still counts.
        PlayerPrefs.SetInt(PlayerPrefsKeys.KEY_COINS, PlayerPrefs.GetInt(PlayerPrefsKeys.KEY_COINS) + 1);
        SceneObject.Destroy();
    }
}
