/*
 * Adds the level history, the stored player record and its sound and haptic settings to the JSON
 * summary that GameSession.Finish writes. Missing data becomes an empty array or null, so a reader
 * still finds the key.
 */
using System.Text.Json;
using Tovi.Engine.Core;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>The game's own sections of the run summary: the levels played and the save at exit.</summary>
public static class GameSummary
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        var history = world.GetSystem<LevelHistory>();
        if (history != null) history.WriteJson(w);
        else { w.WriteStartArray("levels"); w.WriteEndArray(); }

        var prefs = world.Preferences;
        string? saved = prefs != null && prefs.HasKey(StartOperations.GameDatasKey) ? prefs.GetString(StartOperations.GameDatasKey) : null;
        w.WritePropertyName("save");
        if (saved == null)
        {
            w.WriteNullValue();
            w.WriteNull("settings");
            return;
        }
        try
        {
            // Parsing finishes before anything is written, so when a broken save throws, the name
            // "save" still waits for its value and the raw text can take that place.
            using var doc = JsonDocument.Parse(saved);
            doc.RootElement.WriteTo(w);
            WriteSettings(w, doc.RootElement);
        }
        catch (JsonException)
        {
            w.WriteStringValue(saved);
            w.WriteNull("settings");
        }
    }

    /// <summary>"settings": the sound, music and haptic switches and both volumes as the save holds them.</summary>
    private static void WriteSettings(Utf8JsonWriter w, JsonElement save)
    {
        w.WriteStartObject("settings");
        Copy(w, save, "music", "music");
        Copy(w, save, "soundOn", "sound");
        Copy(w, save, "haptic", "haptic");
        Copy(w, save, "musicVolume", "music_volume");
        Copy(w, save, "soundFXVolume", "sound_volume");
        w.WriteEndObject();
    }

    private static void Copy(Utf8JsonWriter w, JsonElement save, string key, string name)
    {
        w.WritePropertyName(name);
        // TryGetProperty throws on anything but an object, so the kind is tested first: a save
        // that is valid JSON but an array, such as [1], gives null for each setting.
        if (save.ValueKind == JsonValueKind.Object && save.TryGetProperty(key, out var value)) value.WriteTo(w);
        else w.WriteNullValue();
    }
}
