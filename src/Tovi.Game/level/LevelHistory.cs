using System.Text.Json;
using Tovi.Engine.Core;
using Tovi.Game.Modules.Duel;
using Tovi.Game.Modules.Zombies;

namespace Tovi.Game.Level;

/// <summary>
/// One record per level start, in order, for the run summary: which level, which template, the
/// stage it started at, how it ended, when (unscaled game seconds), the finish text shown and the
/// race place.
/// </summary>
public sealed class LevelHistory : EngineSystem
{
    public const string Completed = "completed";
    public const string Failed = "failed";

    private readonly List<LevelRecord> _levels = new();

    public IReadOnlyList<LevelRecord> Levels => _levels;

    /// <summary>The level being played, or null before the first start.</summary>
    public LevelRecord? Current => _levels.Count > 0 ? _levels[^1] : null;

    /// <param name="finishSource">
    /// Reads the finish text on screen for this level (null or "" when none); it is read when the
    /// level's result is set, when the level is left and when the world quits.
    /// </param>
    public LevelRecord Begin(int number, string? template, Func<string?>? finishSource = null)
    {
        double now = Now();
        // A level left without a result (menu, reload) still gets its end time.
        if (Current is { } previous)
        {
            previous.CaptureFinish();
            previous.EndSeconds ??= now;
        }
        var record = new LevelRecord(number, template, now, finishSource);
        _levels.Add(record);
        return record;
    }

    /// <summary>Sets the current level's result once; a second end of the same level is ignored.</summary>
    public void End(string result)
    {
        if (Current is not { Result: null } current) return;
        current.Result = result;
        current.EndSeconds = Now();
        current.CaptureFinish();
    }

    /// <summary>At exit the level being played keeps the finish text still on screen.</summary>
    protected override void Shutdown() => Current?.CaptureFinish();

    /// <summary>Writes the property "levels": an array with one object per level start.</summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("levels");
        foreach (var l in _levels)
        {
            writer.WriteStartObject();
            writer.WriteNumber("number", l.Number);
            if (l.Template == null) writer.WriteNull("template"); else writer.WriteString("template", l.Template);
            writer.WriteNumber("stage", l.Stage);
            if (l.Result == null) writer.WriteNull("result"); else writer.WriteString("result", l.Result);
            writer.WriteNumber("start_s", Math.Round(l.StartSeconds, 4));
            if (l.EndSeconds is double end) writer.WriteNumber("end_s", Math.Round(end, 4)); else writer.WriteNull("end_s");
            if (l.Finish == null) writer.WriteNull("finish"); else writer.WriteString("finish", l.Finish);
            if (l.Place is int place) writer.WriteNumber("place", place); else writer.WriteNull("place");
            if (l.Zombies is { } zombies) WriteZombies(writer, zombies);
            if (l.Duel is { } duel) WriteDuel(writer, duel);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>A zombie level's figures: zombies placed and killed, kills by way, the survivor's health at the end.</summary>
    private static void WriteZombies(Utf8JsonWriter writer, ZombieTally zombies)
    {
        writer.WriteStartObject("zombies");
        writer.WriteNumber("spawned", zombies.Spawned);
        writer.WriteNumber("killed", zombies.Killed);
        writer.WriteStartObject("by");
        writer.WriteNumber("hit", zombies.ByHit);
        writer.WriteNumber("blow", zombies.ByBlow);
        writer.WriteNumber("painter", zombies.ByPainter);
        writer.WriteNumber("vacuum", zombies.ByVacuum);
        writer.WriteEndObject();
        writer.WriteNumber("player_health", Math.Round(zombies.PlayerHealth, 2));
        writer.WriteEndObject();
    }

    /// <summary>A duel level's figures: rounds, their outcomes and both fighters' health at the end.</summary>
    private static void WriteDuel(Utf8JsonWriter writer, DuelTally duel)
    {
        writer.WriteStartObject("duel");
        writer.WriteNumber("rounds", duel.Rounds);
        writer.WriteNumber("won", duel.Won);
        writer.WriteNumber("lost", duel.Lost);
        writer.WriteNumber("draws", duel.Draws);
        writer.WriteNumber("player_health", Math.Round(duel.PlayerHealth, 2));
        writer.WriteNumber("opponent_health", Math.Round(duel.OpponentHealth, 2));
        writer.WriteEndObject();
    }

    private double Now() => World.Time.UnscaledTime;
}

/// <summary>One level start.</summary>
public sealed class LevelRecord
{
    private Func<string?>? _finishSource;

    internal LevelRecord(int number, string? template, double startSeconds, Func<string?>? finishSource = null)
    {
        Number = number;
        Template = template;
        StartSeconds = startSeconds;
        _finishSource = finishSource;
    }

    /// <summary>The level number played (the root's current level).</summary>
    public int Number { get; }

    /// <summary>The template instantiated ("Levels/Lv7"); null when the level content sat in the scene.</summary>
    public string? Template { get; internal set; }

    /// <summary>Stage index the level started at.</summary>
    public int Stage { get; internal set; }

    /// <summary>"completed", "failed" or null while unfinished.</summary>
    public string? Result { get; internal set; }

    public double StartSeconds { get; }
    public double? EndSeconds { get; internal set; }

    /// <summary>The finish text shown at the level's end (or at exit while it was played), or null.</summary>
    public string? Finish { get; internal set; }

    /// <summary>The player's race place (1 or 2); null when the level is no race or its race did not finish.</summary>
    public int? Place { get; internal set; }

    /// <summary>A zombie level's figures, set by its arena; null for every other level.</summary>
    public ZombieTally? Zombies { get; set; }

    /// <summary>A duel level's figures, set by its arena; null for every other level.</summary>
    public DuelTally? Duel { get; set; }

    /// <summary>
    /// Reads the finish text once, at the level's end, when it is left or at exit, whichever comes
    /// first; the source is dropped then, so text shown later (the next level) never lands here.
    /// </summary>
    internal void CaptureFinish()
    {
        var source = _finishSource;
        if (source == null) return;
        _finishSource = null;
        string? text = source();
        if (!string.IsNullOrEmpty(text)) Finish = text;
    }
}
