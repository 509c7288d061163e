namespace Greenhollow.Engine.Devices;

/// <summary>The advertising service behind rewarded videos; its events reach the main thread.</summary>
public interface IAdvertisingService
{
    void Initialize(string applicationId);

    IRewardedVideo CreateRewardedVideo(string unitId);
}
