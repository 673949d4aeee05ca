using System.Runtime.CompilerServices;

namespace Tovi.TestSupport;

/// <summary>Folders of this repository, found upward from the test binaries or from this source file.</summary>
public static class RepositoryPaths
{
    private static readonly Lazy<string> FoundRoot = new(() => FindRoot());

    /// <summary>The folder holding Tovi.sln.</summary>
    public static string Root => FoundRoot.Value;

    /// <summary>The shipped content/ folder.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>A path under the repository root, which must exist.</summary>
    public static string Existing(params string[] parts)
    {
        var path = Path.Combine(Root, Path.Combine(parts));
        if (!Directory.Exists(path) && !File.Exists(path)) throw new DirectoryNotFoundException($"{path} does not exist");
        return path;
    }

    private static string FindRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tovi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Tovi.sln not found above " + AppContext.BaseDirectory);
    }
}
