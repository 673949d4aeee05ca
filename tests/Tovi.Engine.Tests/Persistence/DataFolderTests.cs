/*
 * Checks which folder is chosen for data, and that it gets created, by passing in a lookup over a
 * dictionary in place of the real environment; the expected paths all lie in a temporary folder.
 */
using Tovi.Engine.Persistence;

namespace Tovi.Engine.Tests.Persistence;

public class DataFolderTests
{
    [Theory]
    [InlineData("override", "xdg", "home", "override")]
    [InlineData(null, "xdg", "home", "xdg/tovi")]
    [InlineData(null, null, "home", "home/.local/share/tovi")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/tovi")] // a relative XDG_DATA_HOME is ignored
    public void Resolves_override_then_xdg_then_home_and_creates_the_folder(string? overrideDir, string? xdg, string home, string expected)
    {
        using var temp = new TempFolder();
        string Abs(string p) => Path.Combine(temp.Path, p);
        // Test values become absolute paths under the temporary folder, except those starting with
        // "relative", which stay as they are so that the fallback to HOME is reached.
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdg == null ? null : xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : Abs(xdg),
            ["HOME"] = Abs(home),
        };

        string dir = DataFolder.Resolve(overrideDir == null ? null : Abs(overrideDir), k => env.GetValueOrDefault(k));

        Assert.Equal(Abs(expected), dir);
        Assert.True(Directory.Exists(dir));
    }
}
