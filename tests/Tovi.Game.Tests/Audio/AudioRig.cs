using Tovi.Engine.Audio;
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
    public const double Frame = TestWorld.Frame;

    private readonly TempFolder _content = new("tovi-audio-");
    private readonly TestWorld _game;

    public AudioRig(bool withRoot = true)
    {
        _content.Write("game.json", """{"format":1, "firstScene":"Level", "layers":["Default"]}""");
        _content.Write("templates/AudioSource.json", """
            {"format":1, "root":{"name":"AudioSource", "components":[
              {"type":"AudioSource", "volume":1, "pitch":1}, {"type":"AudioTag", "_id":-1}]}}
            """);
        _game = GameWorld.Create(_content.Path, minimumLevel: LogLevel.Debug);
        if (!withRoot) return;
        var go = World.CreateObject("ToviPrefab");
        go.SetActive(false);
        Root = go.AddComponent<ToviPrefab>();
        Root.gameData = Data;
        Haptics = go.AddComponent<VibrationController>();
        go.SetActive(true);
    }

    public Log Log => _game.Log;
    public MemoryLogSink Sink => _game.Sink;
    public World World => _game.World;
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

    public void Frames(int count) => World.Frames(count);

    /// <summary>The numbers (or indexes) the journal recorded for <paramref name="kind"/>, in order.</summary>
    public List<object?> Journal(string kind, string field)
    {
        var values = new List<object?>();
        foreach (var e in World.Journal.OfKind(kind))
            foreach (var (key, value) in e.Fields)
                if (key == field) values.Add(value);
        return values;
    }

    public void Dispose() => _content.Dispose();
}
