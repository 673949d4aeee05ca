using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Persistence;

/// <summary>Points inside an atomic write where a test can make the process "die".</summary>
internal enum WriteStage { TempCreated, HalfWritten, Flushed, BeforeRename }

/// <summary>
/// Every moment of every atomic save, for the kill probe (tools/probe/kill), which ends the process at one of
/// them: the temp file created, half written, flushed to disk, about to be renamed, and renamed.
/// </summary>
public static class SaveMoments
{
    /// <summary>Called with the target file and the moment's name; null (the default) costs nothing.</summary>
    public static Action<string, string>? Observer { get; set; }

    internal static void Reached(string path, string moment) => Observer?.Invoke(path, moment);
}

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// the bytes go to a temp file in the same folder, are flushed to disk, then renamed over the target.
/// </summary>
internal sealed class AtomicFileWriter
{
    internal const string TempSuffix = ".tmp";

    /// <summary>Test seam: returning true stops the write at that stage as a killed process would, without cleanup.</summary>
    public Func<WriteStage, bool>? CrashAt { get; set; }

    /// <summary>True when the file was replaced; false when a simulated crash stopped it. Real IO failures throw after removing the temp file.</summary>
    public bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            // Unbuffered, so that what is written before a crash really reaches the temp file.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                if (Crash(WriteStage.TempCreated)) return false;
                int half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                if (Crash(WriteStage.HalfWritten)) return false;
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
                if (Crash(WriteStage.Flushed)) return false;
            }
            if (Crash(WriteStage.BeforeRename)) return false;
            File.Move(temp, path, overwrite: true);
            SaveMoments.Reached(path, "Renamed");
            return true;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        bool Crash(WriteStage stage)
        {
            SaveMoments.Reached(path, stage.ToString());
            return CrashAt?.Invoke(stage) ?? false;
        }
    }

    /// <summary>Removes temp files that an interrupted write left next to <paramref name="path"/>.</summary>
    public static void DeleteStaleTemps(string path, Log log)
    {
        string? dir = Path.GetDirectoryName(path);
        if (dir == null || !Directory.Exists(dir)) return;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                log.Info($"Removing '{stale}' left by an interrupted save");
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not look for stale temp files of '{path}': {e.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
