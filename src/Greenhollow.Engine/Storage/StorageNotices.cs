namespace Greenhollow.Engine.Storage;

/// <summary>
/// Where the file stores leave what the player should be told, from any thread (the save is written
/// off the game thread), for the game to take and show on its own thread. Notices posted before the
/// game has a screen wait here until it does.
/// </summary>
public sealed class StorageNotices
{
    private readonly Queue<StorageNotice> waiting = new();
    private readonly Lock gate = new();

    public void Post(StorageNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        lock (gate)
            waiting.Enqueue(notice);
    }

    public bool TryTake(out StorageNotice notice)
    {
        lock (gate)
            return waiting.TryDequeue(out notice!);
    }
}
