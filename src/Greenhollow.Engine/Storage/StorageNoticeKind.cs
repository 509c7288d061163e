namespace Greenhollow.Engine.Storage;

public enum StorageNoticeKind
{
    /// <summary>A write failed (a full disk, no permission); the values are kept in memory and the writes go on trying.</summary>
    WriteFailed,

    /// <summary>A write succeeded again after failing: everything is on the disk once more.</summary>
    WriteRecovered,

    /// <summary>The file was damaged and set aside; the game went on from an older copy or the defaults.</summary>
    SetAside,
}
