using System.Text.Json.Nodes;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>--level N (and --colour-assist): sets a field of the stored record before boot, so that the run plays level N.</summary>
public static class LevelOverride
{
    public const string ConfigAsset = "GameConfig";

    public static void Apply(PreferencesStore prefs, AssetStore store, int level, Log log)
    {
        if (SetField(prefs, store, "levelInd", level, d => d.levelInd = level, $"--level {level}", log))
            log.Info($"Stored level number set to {level}");
    }

    /// <summary>--colour-assist: turns the saved colour-assist switch on before boot.</summary>
    public static void ApplyColourAssist(PreferencesStore prefs, AssetStore store, Log log)
    {
        if (SetField(prefs, store, nameof(GameDatas.colourAssist), true, d => d.colourAssist = true, "--colour-assist", log))
            log.Info("Colour assist switched on");
    }

    private static bool SetField(PreferencesStore prefs, AssetStore store, string field, JsonNode value,
        Action<GameDatas> setFresh, string option, Log log)
    {
        string key = StartOperations.GameDatasKey;
        // The same reading as a normal start: a broken record is kept aside, a newer one left alone.
        var data = new GameDatas();
        // A record that reads is read again at boot, which reports what it finds; only the other outcomes are told here.
        var heard = new MemoryLogSink();
        var quiet = new Log { MinimumLevel = LogLevel.Debug };
        quiet.AddSink(heard);
        var state = PlayerRecord.Read(prefs, data, store.TryLoad<GameConfig>(ConfigAsset), quiet);
        if (state != StoredRecordState.Read)
            foreach (var (lineLevel, line) in heard.Lines) log.Write(lineLevel, line[(line.IndexOf(' ') + 7)..]);
        if (state == StoredRecordState.Newer)
        {
            log.Warning($"{option} is not applied: the saved record is left as it is");
            return false;
        }
        if (state == StoredRecordState.Read && TrySetInRecord(prefs.GetString(key), field, value, out string? edited))
        {
            // Only this field changes: every other stored key keeps its value and its place.
            prefs.SetString(key, edited!);
        }
        else
        {
            setFresh(data);
            prefs.SetString(key, PlayerRecord.ToJson(data));
        }
        prefs.Save();
        return true;
    }

    private static bool TrySetInRecord(string json, string field, JsonNode value, out string? edited)
    {
        edited = null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject record) return false;
            record[field] = value;
            edited = record.ToJsonString();
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
