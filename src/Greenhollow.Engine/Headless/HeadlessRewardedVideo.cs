/*
 * Simulates a rewarded video in memory: Load takes its outcome from the service, Show starts a
 * loaded video, and Finish ends it and raises the events.
 */
using Greenhollow.Engine.Devices;

namespace Greenhollow.Engine.Headless;

public sealed class HeadlessRewardedVideo : IRewardedVideo
{
    private readonly HeadlessAdvertisingService service;

    internal HeadlessRewardedVideo(HeadlessAdvertisingService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsShowing { get; private set; }

    public int TimesShown { get; private set; }

    public event Action? RewardEarned;

    public event Action? Closed;

    /// <summary>
    /// Completes at once; a failed load also drops a video loaded earlier.
    /// </summary>
    public void Load() => IsLoaded = service.LoadsSucceed;

    public void Show()
    {
        if (!IsLoaded || IsShowing)
            return;
        IsShowing = true;
        TimesShown++;
        // With AutoComplete, subscribers run before Show returns.
        if (service.AutoComplete)
            Finish(rewarded: true);
    }

    /// <summary>Ends the showing video, with or without the reward.</summary>
    public void Finish(bool rewarded)
    {
        if (!IsShowing)
            return;
        // Both flags drop before the events, so a handler can already call Load and Show again.
        IsShowing = false;
        IsLoaded = false;
        if (rewarded)
            RewardEarned?.Invoke();
        Closed?.Invoke();
    }
}
