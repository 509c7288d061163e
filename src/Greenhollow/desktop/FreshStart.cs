using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// Starting again from an empty save without losing the old one: the save and its backup and
/// temporary copies are renamed with <c>.before-fresh-</c> and the UTC time, never deleted. Run it
/// before the save store opens, or the store would restore the old progress from its backup.
/// </summary>
public static class FreshStart
{
    private const string Category = "Save";

    /// <summary>True when nothing of the old save is left in place (also when there was none).</summary>
    public static bool TryMoveSaveAside(string savePath, Logger log, out IReadOnlyList<string> movedTo, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        ArgumentNullException.ThrowIfNull(log);
        var now = (time ?? TimeProvider.System).GetUtcNow();
        var full = Path.GetFullPath(savePath);
        var moved = new List<string>();
        movedTo = moved;
        var ok = true;
        foreach (var path in new[] { full, AtomicFile.BackupPath(full), AtomicFile.TemporaryPath(full) })
        {
            if (!File.Exists(path))
                continue;
            try
            {
                moved.Add(AtomicFile.MoveAside(path, "before-fresh", now));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ok = false;
                log.Error(Category, $"Could not set {path} aside for a fresh start: {e.Message}");
            }
        }

        if (moved.Count > 0)
            log.Info(Category, $"Fresh start: the old save is kept as {string.Join(", ", moved)}.");
        return ok;
    }
}
