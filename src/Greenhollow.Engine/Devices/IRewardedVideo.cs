namespace Greenhollow.Engine.Devices;

/// <summary>One rewarded video of the advertising service: load it, show it once it is loaded.</summary>
public interface IRewardedVideo
{
    bool IsLoaded { get; }

    /// <summary>The player has watched long enough to earn the reward. Raised on the main thread.</summary>
    event Action? RewardEarned;

    /// <summary>The video has gone away, with or without the reward. Raised on the main thread.</summary>
    event Action? Closed;

    void Load();

    void Show();
}
