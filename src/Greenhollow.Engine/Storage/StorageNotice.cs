namespace Greenhollow.Engine.Storage;

/// <summary>Something about a kept file that the player should hear of, not only the log.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="FilePath">The file concerned (the save, the preferences).</param>
/// <param name="KeptCopy">Where a damaged copy was set aside, when one was.</param>
/// <param name="Detail">What went wrong, for the log and the curious.</param>
/// <param name="UsedOlderCopy">For a set-aside file: whether an intact older copy was used, rather than the defaults.</param>
public sealed record StorageNotice(StorageNoticeKind Kind, string FilePath, string? KeptCopy, string Detail, bool UsedOlderCopy = false);
