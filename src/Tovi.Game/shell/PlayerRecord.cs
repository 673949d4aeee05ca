using System.Text.Json;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;

namespace Tovi.Game.Shell;

/// <summary>What reading the stored player record found.</summary>
public enum StoredRecordState
{
    /// <summary>No record: a first start; the fresh-install values are in place.</summary>
    Absent,
    /// <summary>Read (and migrated, when older); keys it lacked took the fresh-install values.</summary>
    Read,
    /// <summary>Could not be read; kept under "GameDatas.corrupt", fresh-install values in place.</summary>
    Unreadable,
    /// <summary>Written by a newer game: left exactly as it is, never saved over; fresh values in memory only.</summary>
    Newer,
}

/// <summary>
/// The player record under "GameDatas": the <see cref="GameDatas"/> fields in declared order followed by
/// <see cref="VersionKey"/>. Version 1 is every record written before the key existed; an older record
/// is migrated on reading (a key it lacks takes the fresh-install value), a newer one is refused.
/// Numbers read back are sanitised (<see cref="RecordSanitizer"/>: volumes 0..1, counts never below 0).
/// </summary>
public static class PlayerRecord
{
    public const string VersionKey = "version";
    public const int Version = 2;

    /// <summary>The record's JSON as it is stored.</summary>
    public static string ToJson(GameDatas data)
    {
        string fields = JsonRecord.ToJson(data);
        return string.Concat(fields.AsSpan(0, fields.Length - 1), $",\"{VersionKey}\":{Version}}}");
    }

    /// <summary>
    /// Fills <paramref name="data"/> from the store: the fresh-install values first, then every key the
    /// stored record holds. An unreadable record is kept under <see cref="StartOperations.CorruptGameDatasKey"/>.
    /// </summary>
    public static StoredRecordState Read(PreferencesStore store, GameDatas data, GameConfig? config, Log log)
    {
        StartOperations.SetFreshInstallValues(data, config);
        string key = StartOperations.GameDatasKey;
        if (!store.HasKey(key)) return StoredRecordState.Absent;

        string raw = StoredText(store, key);
        string? problem = store.TypeOf(key) != PreferenceType.String ? "$: stored as a number, not as a JSON string" : null;
        int version = 1;
        if (problem == null) problem = ReadVersion(raw, out version);
        if (problem == null && version > Version)
        {
            log.Warning($"The saved \"{key}\" record is of version {version}, newer than this game's {Version}: it is left as it is and never saved over; this run plays on fresh-install values that are not saved");
            return StoredRecordState.Newer;
        }
        if (problem == null)
        {
            try
            {
                // On an error nothing changes: the fresh-install values stay.
                JsonRecord.FromJsonOverwrite(raw, data);
            }
            catch (JsonRecordException e)
            {
                problem = e.Message;
            }
        }
        if (problem != null)
        {
            // The unreadable record stays in the store for inspection; the next save replaces the main key.
            store.SetString(StartOperations.CorruptGameDatasKey, raw);
            log.Warning($"The saved \"{key}\" record cannot be read ({problem}); kept it under \"{StartOperations.CorruptGameDatasKey}\" and started with fresh-install data");
            return StoredRecordState.Unreadable;
        }
        if (version < Version) log.Info($"The saved \"{key}\" record of version {version} is read as version {Version}: keys it lacks take the fresh-install values");
        Sanitize(data, config, log);
        return StoredRecordState.Read;
    }

    /// <summary>Clamps what no game would have saved (NaN or out-of-range volumes, negative counts).</summary>
    public static void Sanitize(GameDatas data, GameConfig? config, Log log)
    {
        var fresh = new GameDatas();
        StartOperations.SetFreshInstallValues(fresh, config);
        RecordSanitizer.Sanitize(data, fresh, change => log.Warning($"The saved \"{StartOperations.GameDatasKey}\" record had an impossible value: {change}"));
    }

    private static string? ReadVersion(string raw, out int version)
    {
        version = 1;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(VersionKey, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out version) || version < 1)
                return $"$.{VersionKey}: expected a whole number of 1 or more, found {v.GetRawText()}";
            return null;
        }
        catch (JsonException)
        {
            // Left to the record reader, which says where the JSON breaks.
            return null;
        }
    }

    private static string StoredText(PreferencesStore store, string key) => store.TypeOf(key) switch
    {
        PreferenceType.Int => store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceType.Float => store.GetFloat(key).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(key),
    };
}
