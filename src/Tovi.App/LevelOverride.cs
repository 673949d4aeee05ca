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
        if (prefs.HasKey(key) && prefs.TypeOf(key) == PreferenceType.String && TrySetInRecord(prefs.GetString(key), level, out string? edited))
        {
            // Only the level changes: every other stored key keeps its value and its place.
            prefs.SetString(key, edited!);
        }
        else
        {
            var data = new GameDatas();
            StartOperations.SetFreshInstallValues(data, store.TryLoad<GameConfig>(ConfigAsset));
            data.levelInd = level;
            prefs.SetString(key, JsonRecord.ToJson(data));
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
