namespace Greenhollow;

/// <summary>An animation read from a sheet: its frames in order and the seconds each one shows.</summary>
public sealed record SheetClip(string Id, float Delay, IReadOnlyList<SheetPicture> Frames);
