namespace Greenhollow;

/// <summary>Turns a content file name that came from outside into a path that stays inside its folder.</summary>
internal static class LevelPaths
{
    /// <summary>
    /// Resolves <paramref name="name"/> (a plain relative name such as "level03.yaml") inside
    /// <paramref name="folder"/>. Rooted names, ".." segments and anything that lands outside the
    /// folder are refused.
    /// </summary>
    public static bool TryResolveInside(string folder, string name, out string path, out string reason)
    {
        path = "";
        reason = "";
        if (string.IsNullOrWhiteSpace(name))
        {
            reason = "no file name";
            return false;
        }

        if (Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal) ||
            name.Split('/', '\\').Any(static s => s == ".."))
        {
            reason = "the name must be a plain name inside the folder";
            return false;
        }

        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            reason = "the name leads outside the folder";
            return false;
        }

        path = full;
        return true;
    }
}
