using System.Text.Json.Nodes;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>--level N: sets the stored level number before boot so that the run plays level N.</summary>
public static class LevelOverride
{
    public const string ConfigAsset = "GameConfig";

    public static void Apply(PreferencesStore prefs, AssetStore store, int level, Log log)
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
            log.Warning($"--level {level} is not applied: the saved record is left as it is");
            return;
        }
        if (state == StoredRecordState.Read && TrySetInRecord(prefs.GetString(key), level, out string? edited))
        {
            // Only the level changes: every other stored key keeps its value and its place.
            prefs.SetString(key, edited!);
        }
        else
        {
            data.levelInd = level;
            prefs.SetString(key, PlayerRecord.ToJson(data));
        }
        prefs.Save();
        log.Info($"Stored level number set to {level}");
    }

    private static bool TrySetInRecord(string json, int level, out string? edited)
    {
        edited = null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject record) return false;
            record["levelInd"] = level;
            edited = record.ToJsonString();
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
