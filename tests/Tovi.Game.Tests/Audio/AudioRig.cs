using Tovi.Engine;
using Tovi.Engine.Audio;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Game.Audio;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Audio;

/// <summary>
/// A headless world over a throwaway content folder holding only the "AudioSource" template, with
/// a persistent root whose saved data has sound, music and haptics on at full volume. Clips are
/// made in code: the null back end only needs their length.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string _content;

    public AudioRig(bool withRoot = true)
    {
        _content = Path.Combine(Path.GetTempPath(), "tovi-audio-" + Guid.NewGuid().ToString("N"));
        Write("game.json", """{"format":1, "firstScene":"Level", "layers":["Default"]}""");
        Write("templates/AudioSource.json", """
            {"format":1, "root":{"name":"AudioSource", "components":[
              {"type":"AudioSource", "volume":1, "pitch":1}, {"type":"AudioTag", "_id":-1}]}}
            """);
        Log.AddSink(Sink);
        var store = EngineSetup.CreateStore(_content, Log, new[] { GameAssembly.Assembly });
        World = EngineSetup.CreateWorld(store, seed: 1, headless: true);
        if (!withRoot) return;
        var go = World.CreateObject("ToviPrefab");
        go.SetActive(false);
        Root = go.AddComponent<ToviPrefab>();
        Root.gameData = Data;
        Haptics = go.AddComponent<VibrationController>();
        go.SetActive(true);
    }

    public Log Log { get; } = new() { MinimumLevel = LogLevel.Debug };
    public MemoryLogSink Sink { get; } = new();
    public World World { get; }
    public GameDatas Data { get; } = new() { soundOn = true, music = true, haptic = true, musicVolume = 1f, soundFXVolume = 1f };
    public ToviPrefab? Root { get; }
    public VibrationController? Haptics { get; }

    /// <summary>A component on a new object whose fields are set before it wakes, as content would set them.</summary>
    public T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var go = World.CreateObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    public static AudioClip Clip(string name, float seconds = 10f) => new() { Name = name, Length = seconds, SampleRate = 44100, Channels = 1 };

    public static AudioClipsTovi Entry(int id, params AudioClip[] clips) => new() { id = id, name = "sound " + id, clip = clips };

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Frame);
    }

    /// <summary>The numbers (or indexes) the journal recorded for <paramref name="kind"/>, in order.</summary>
    public List<object?> Journal(string kind, string field)
    {
        var values = new List<object?>();
        foreach (var e in World.Journal.OfKind(kind))
            foreach (var (key, value) in e.Fields)
                if (key == field) values.Add(value);
        return values;
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }
}
