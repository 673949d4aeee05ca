namespace Tovi.Engine.Content;

/// <summary>The real place of a path: every symbolic link on the way followed, as the OS does when it opens the file.</summary>
internal static class RealPaths
{
    private const int MaxLinks = 40;

    /// <summary>The full path without links (parts that do not exist are kept as written); null for a loop of links.</summary>
    public static string? Resolve(string path)
    {
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string? Resolve(string full, ref int links)
    {
        string root = Path.GetPathRoot(full) ?? "/";
        string current = root;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            string? target = LinkTarget(next);
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // A relative target is relative to the folder holding the link.
            string? resolved = Resolve(Path.GetFullPath(target, current), ref links);
            if (resolved == null) return null;
            current = resolved;
        }
        return current;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
