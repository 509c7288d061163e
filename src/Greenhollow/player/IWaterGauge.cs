using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The watering can's water as the player sees it: filled at water, shown while the can is in hand.</summary>
public interface IWaterGauge
{
    SceneObject SceneObject { get; }

    void Fill();
}
