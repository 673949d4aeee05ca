using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Persistence;

/// <summary>Reading back a file that is saved atomically, and keeping aside one that cannot be understood.</summary>
internal static class SavedFile
{
    /// <summary>
    /// The file's bytes, or null when there is none or it cannot be read. A file that exists but cannot
    /// be read sets <paramref name="readError"/> (and is logged): the caller must then never save over it.
    /// Leftovers of an interrupted save go first.
    /// </summary>
    public static byte[]? Read(string path, string fallback, Log log, out string? readError)
    {
        readError = null;
        AtomicFileWriter.DeleteStaleTemps(path, log);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readError = e.Message;
            log.Error($"Could not read '{path}': {e.Message}; starting with {fallback} and leaving the file as it is");
            return null;
        }
    }

    /// <summary>Renames an unreadable file aside (never over an earlier one) so that nothing is lost, and says so.</summary>
    public static void SetAside(string path, string problem, string fallback, Log log)
    {
        string? aside = CorruptFiles.MoveAside(path, out string? moveError);
        if (aside != null) log.Warning($"{path}: {problem}; kept it as '{aside}' and started with {fallback}");
        else log.Error($"{path}: {problem}; could not keep it aside ({moveError}); started with {fallback}");
    }

    /// <summary>Copies a file whose damaged parts are skipped aside whole, so that what was skipped is not lost.</summary>
    public static void CopyAside(string path, string problem, Log log)
    {
        string? aside = CorruptFiles.CopyAside(path, out string? copyError);
        if (aside != null) log.Warning($"{path}: {problem}; kept a copy of the file as '{aside}' and read everything else");
        else log.Error($"{path}: {problem}; could not keep a copy ({copyError}); read everything else");
    }
}
