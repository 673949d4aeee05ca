/*
 * Locates the shipped content folder and its fonts by climbing from the test binaries' folder,
 * then from this source file's folder, up to the drive root.
 */
using System.Runtime.CompilerServices;

namespace Tovi.Platform.Tests.Rendering;

internal static class TestPaths
{
    /// <summary>The repository's content/ folder, found upward from the test binaries or this source file.</summary>
    public static string ContentRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // A folder merely named content is not enough: without this font in it the climb
                // goes on.
                if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans-Bold.ttf"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("content/fonts not found above " + AppContext.BaseDirectory);
    }

    public static string Font(string file) => Path.Combine(ContentRoot(), "fonts", file);
}
