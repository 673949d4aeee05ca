using Tovi.Engine.Diagnostics;

namespace Tovi.Engine.Persistence;

/// <summary>
/// Typed key-value preferences kept in one JSON file (by convention <see cref="FileName"/> in the
/// <see cref="DataFolder"/>). Loaded on construction; changes stay in memory until <see cref="Save"/>.
/// Reads convert like common key-value stores: an int can be read as a float; anything else read
/// as another type gives the default.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private string? _savesBlocked;
    private bool _blockReported;

    public PreferencesStore(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Load();
    }

    /// <summary>The store of the <see cref="FileName"/> file in <paramref name="dataFolder"/>.</summary>
    public static PreferencesStore Open(string dataFolder, Log log) => new(Path.Combine(dataFolder, FileName), log);

    public string FilePath { get; }

    /// <summary>All keys, in ordinal order.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public int Count => _entries.Count;

    internal AtomicFileWriter Writer { get; } = new();

    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    /// <summary>The type the key was stored with, or null when it is missing.</summary>
    public PreferenceType? TypeOf(string key) => _entries.TryGetValue(Checked(key), out var v) ? v.Type : null;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(Checked(key), out var v) && v.Type == PreferenceType.String ? v.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Checked(key), out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_entries.TryGetValue(Checked(key), out var v)) return defaultValue;
        return v.Type switch
        {
            PreferenceType.Float => v.Float,
            PreferenceType.Int => v.Int,
            _ => defaultValue,
        };
    }

    public void SetString(string key, string value) =>
        _entries[Checked(key)] = PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value)));

    public void SetInt(string key, int value) => _entries[Checked(key)] = PreferenceValue.Of(value);

    public void SetFloat(string key, float value) => _entries[Checked(key)] = PreferenceValue.Of(value);

    /// <summary>Removes one key; true when it existed.</summary>
    public bool DeleteKey(string key) => _entries.Remove(Checked(key));

    public void DeleteAll() => _entries.Clear();

    /// <summary>
    /// Writes every entry to the file atomically: a crash leaves the old or the new file, never a broken one.
    /// IO problems are logged as errors and give false; they never throw.
    /// </summary>
    public bool Save()
    {
        if (_savesBlocked != null)
        {
            if (!_blockReported) _log.Warning($"Preferences are not saved to '{FilePath}': {_savesBlocked}");
            _blockReported = true;
            return false;
        }
        byte[] bytes = PreferencesFormat.Write(_entries);
        if (!Saves.InBackground) return Write(bytes);
        // The entries are taken now; the write follows on the worker (a failure is logged there).
        Saves.Run(() => Write(bytes));
        return true;
    }

    /// <summary>Where <see cref="Save"/> writes: at once by default; the window sets it to write in the background.</summary>
    public SaveQueue Saves { get; } = new();

    private bool Write(byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (Writer.Write(FilePath, bytes)) return true;
            _log.Error($"Saving preferences to '{FilePath}' was interrupted");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>True once saving is refused (the file could not be read, or the data folder is not to be written).</summary>
    public bool SavesBlocked => _savesBlocked != null;

    /// <summary>
    /// From now on <see cref="Save"/> writes nothing and returns false, so that the file on disk stays as it is.
    /// With <paramref name="reported"/> the caller has already told the player why; the store then stays quiet.
    /// </summary>
    public void BlockSaves(string reason, bool reported = false)
    {
        _savesBlocked ??= reason;
        _blockReported |= reported;
    }

    private void Load()
    {
        var bytes = SavedFile.Read(FilePath, "empty preferences", _log, out string? readError);
        if (readError != null)
        {
            // Whatever is in it is the player's: a save would replace it with this run's fresh values.
            BlockSaves($"the file could not be read at start ({readError}), so nothing is saved over it");
            return;
        }
        if (bytes == null) return;

        var badEntries = new List<string>();
        if (!PreferencesFormat.TryRead(bytes, _entries, badEntries, out string problem))
        {
            _entries.Clear();
            SavedFile.SetAside(FilePath, problem, "empty preferences", _log);
            return;
        }
        if (badEntries.Count > 0)
            SavedFile.CopyAside(FilePath, $"{badEntries.Count} entr{(badEntries.Count == 1 ? "y" : "ies")} could not be read and {(badEntries.Count == 1 ? "was" : "were")} left out ({string.Join("; ", badEntries)})", _log);
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
