using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>One rewarded break: shown once, it puts up the countdown screen and earns the reward when it runs out.</summary>
public sealed class RewardedBreakVideo : IRewardedVideo
{
    private readonly World world;
    private readonly SpriteLibrary? library;
    private readonly float seconds;
    private SceneObject? screen;

    public RewardedBreakVideo(World world, SpriteLibrary? library, float seconds)
    {
        this.world = world;
        this.library = library;
        this.seconds = seconds;
    }

    public event Action? RewardEarned;

    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public bool IsShowing => screen is { Exists: true };

    public void Load() => IsLoaded = true;

    public void Show()
    {
        if (!IsLoaded || IsShowing)
            return;
        // A break is watched once; the ads manager asks for the next one when this closes.
        IsLoaded = false;
        screen = RewardedBreakScreen.Open(world, library, seconds, Finish);
    }

    private void Finish()
    {
        screen = null;
        RewardEarned?.Invoke();
        Closed?.Invoke();
    }
}
