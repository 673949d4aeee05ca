using System.Text.Json;
using Tovi.Engine.Core;
using Tovi.Game.Level;
using Tovi.Game.Shell;

namespace Tovi.App;

/// <summary>The game's own sections of the run summary: the levels played and the save at exit.</summary>
public static class GameSummary
{
    /// <summary>Levels of the run that could not start as asked; a headless run with any exits with 1.</summary>
    public static IReadOnlyList<string> LevelStartFailures(World world) =>
        world.GetSystem<LevelHistory>()?.StartFailures ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static void Write(Utf8JsonWriter w, World world)
    {
        var history = world.GetSystem<LevelHistory>();
        if (history != null) history.WriteJson(w);
        else
        {
            w.WriteStartArray("levels"); w.WriteEndArray();
            w.WriteStartArray("level_start_failures"); w.WriteEndArray();
        }

        var prefs = world.Preferences;
        string? saved = prefs != null && prefs.HasKey(StartOperations.GameDatasKey) ? prefs.GetString(StartOperations.GameDatasKey) : null;
        w.WritePropertyName("save");
        if (saved == null) { w.WriteNullValue(); return; }
        try
        {
            using var doc = JsonDocument.Parse(saved);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException)
        {
            w.WriteStringValue(saved);
        }
    }
}
