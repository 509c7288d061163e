using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The desktop's rewarded videos: a short "rewarded break" screen that counts down and then
/// grants the reward. Nothing is downloaded; a break is always ready.
/// </summary>
public sealed class RewardedBreakService : IAdvertisingService
{
    public const float DefaultSeconds = 5f;

    private readonly World world;
    private readonly SpriteLibrary? library;

    public RewardedBreakService(World world, SpriteLibrary? library, float seconds = DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        this.world = world;
        this.library = library;
        Seconds = seconds;
    }

    /// <summary>How long a break lasts, in real seconds.</summary>
    public float Seconds { get; }

    public string? ApplicationId { get; private set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IRewardedVideo CreateRewardedVideo(string unitId) => new RewardedBreakVideo(world, library, Seconds);
}
