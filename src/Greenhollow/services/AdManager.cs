using Greenhollow.Engine.Devices;

namespace Greenhollow;

/// <summary>
/// Wraps the advertising service. The one thing the game uses it for is the rewarded video that
/// revives a dead player (on the desktop, a short rewarded break); interstitials continue at once.
/// </summary>
public sealed class AdManager : SingletonBehaviour<AdManager>
{
    /// <summary>The application identifier handed to the advertising service (configuration).</summary>
    public string appID = "greenhollow-desktop";

    /// <summary>The rewarded-video unit (configuration).</summary>
    public string rewardedAdID = "rewarded-break";

    private IRewardedVideo? rewardedAd;
    private Action? rewardedAdCallback;

    /// <summary>Shows the loaded video; when none is ready, asks for the next and shows nothing.</summary>
    public void ShowRewardedVideo(Action? callback)
    {
        rewardedAdCallback = callback;
        if (rewardedAd is { IsLoaded: true })
            rewardedAd.Show();
        else
            RequestRewardedVideo();
    }

    public void ShowInterstitial(Action? callback = null) => callback?.Invoke();

    protected override void Start()
    {
        if (Service is not { } service)
            return;
        service.Initialize(appID);
        RequestRewardedVideo();
    }

    private IAdvertisingService? Service
    {
        get
        {
            var service = World.GetService<IAdvertisingService>();
            if (service is null)
                World.Log.Warning("AdManager", "No advertising service: rewarded videos are not available.");
            return service;
        }
    }

    private void RequestRewardedVideo()
    {
        if (Service is not { } service)
            return;
        if (rewardedAd is not null)
        {
            rewardedAd.RewardEarned -= OnRewardEarned;
            rewardedAd.Closed -= RequestRewardedVideo;
        }

        rewardedAd = service.CreateRewardedVideo(rewardedAdID);
        rewardedAd.RewardEarned += OnRewardEarned;
        rewardedAd.Closed += RequestRewardedVideo;
        rewardedAd.Load();
    }

    // The callback stays: the next ShowRewardedVideo replaces it.
    private void OnRewardEarned() => rewardedAdCallback?.Invoke();
}
