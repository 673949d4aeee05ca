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
        SetField(prefs, store, "levelInd", level, d => d.levelInd = level);
        log.Info($"Stored level number set to {level}");
    }

    /// <summary>--colour-assist: turns the saved colour-assist switch on before boot.</summary>
    public static void ApplyColourAssist(PreferencesStore prefs, AssetStore store, Log log)
    {
        SetField(prefs, store, nameof(GameDatas.colourAssist), true, d => d.colourAssist = true);
        log.Info("Colour assist switched on");
    }

    private static void SetField(PreferencesStore prefs, AssetStore store, string field, JsonNode value, Action<GameDatas> setFresh)
    {
        string key = StartOperations.GameDatasKey;
        if (prefs.HasKey(key) && prefs.TypeOf(key) == PreferenceType.String && TrySetInRecord(prefs.GetString(key), field, value, out string? edited))
        {
            // Only this field changes: every other stored key keeps its value and its place.
            prefs.SetString(key, edited!);
        }
        else
        {
            var data = new GameDatas();
            StartOperations.SetFreshInstallValues(data, store.TryLoad<GameConfig>(ConfigAsset));
            setFresh(data);
            prefs.SetString(key, JsonRecord.ToJson(data));
        }
        prefs.Save();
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
