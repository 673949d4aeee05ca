namespace Tovi.Engine.Persistence;

/// <summary>Where the game keeps its saved data (preferences, progress).</summary>
public static class DataFolder
{
    public const string AppFolderName = "tovi";

    /// <summary>
    /// <paramref name="overrideDir"/> if given, else <c>$XDG_DATA_HOME/tovi</c>, else <c>~/.local/share/tovi</c>.
    /// The folder is created; the full path is returned.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        string dir = PathOf(overrideDir, environment);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the data folder '{dir}': {e.Message}", e);
        }
        return dir;
    }

    /// <summary>The folder's full path as <see cref="Resolve(string?)"/> gives it, without creating anything.</summary>
    public static string PathOf(string? overrideDir) => PathOf(overrideDir, Environment.GetEnvironmentVariable);

    internal static string PathOf(string? overrideDir, Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(overrideDir) ? Path.GetFullPath(overrideDir) : Path.Combine(DataHome(environment), AppFolderName);

    /// <summary>
    /// Creates the folder when it is missing and checks that a file can be written in it. Returns null when the
    /// game can keep its files there, else why not (then nothing of the game's should be written there).
    /// </summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-test-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string DataHome(Func<string, string?> environment)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new InvalidOperationException("Neither XDG_DATA_HOME nor HOME is set; pass a data folder explicitly.");
        return Path.Combine(home, ".local", "share");
    }
}
