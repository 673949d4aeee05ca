/*
 * Checks the text of a content path first and its resolved form second, returning the full path,
 * or null with the reason in problem; whether the file exists is left to the caller.
 */
namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>Turns a path written in content into a file under content/, refusing anything that leaves it.</summary>
internal static class ContentPaths
{
    public static string? Resolve(string contentRoot, string contentPath, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(contentPath)) { problem = "the path is empty"; return null; }
        var p = contentPath.Replace('\\', '/');
        if (Path.IsPathRooted(p) || p.StartsWith('/') || p.Contains(':'))
        {
            problem = "absolute paths are not allowed; give a path inside content/";
            return null;
        }
        foreach (var part in p.Split('/'))
            if (part == "..") { problem = "the path leaves content/"; return null; }
        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, p));
        // Without the trailing separator, root /game/content would also match
        // /game/content2/a.png. A path that resolves to the root itself, such as ".", fails the
        // test too.
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) { problem = "the path leaves content/"; return null; }
        return full;
    }
}
