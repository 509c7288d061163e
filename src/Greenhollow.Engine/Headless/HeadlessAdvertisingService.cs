using Greenhollow.Engine.Devices;

namespace Greenhollow.Engine.Headless;

/// <summary>
/// An advertising service for tests: videos load at once (unless told otherwise) and a shown video
/// earns its reward and closes when the test says so, or at once with <see cref="AutoComplete"/>.
/// </summary>
public sealed class HeadlessAdvertisingService : IAdvertisingService
{
    private readonly List<HeadlessRewardedVideo> videos = [];

    public string? ApplicationId { get; private set; }

    public bool LoadsSucceed { get; set; } = true;

    public bool AutoComplete { get; set; } = true;

    public IReadOnlyList<HeadlessRewardedVideo> Videos => videos;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IRewardedVideo CreateRewardedVideo(string unitId)
    {
        var video = new HeadlessRewardedVideo(this, unitId);
        videos.Add(video);
        return video;
    }
}
