using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Persistence;
using Tovi.Game.Level;
using Tovi.Game.Modules.Zombies;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Zombies;

/// <summary>
/// The real "Level" scene (its controller, sound players and the zombie effect pools, playing level 1)
/// with real zombie templates instantiated into it, headless.
/// </summary>
internal sealed class ZombieRig : IDisposable
{
    private readonly TempFolder _folder = new("tovi-zombies-");

    public ZombieRig(ulong seed = 1)
    {
        Game = GameWorld.Create(RepositoryPaths.Content, seed);
        World.Preferences = PreferencesStore.Open(_folder.Path, Game.Log);
        ToviPrefab.FindOrCreate(World)!.gameData!.levelInd = 1;
        World.Scenes.LoadScene("Level");
        World.Frames(2);
        Manager = World.FindObjectOfType<GameManager>()!;
    }

    public TestWorld Game { get; }
    public World World => Game.World;
    public GameManager Manager { get; }
    public Log Log => Game.Log;

    /// <summary>A zombie of the template, placed at <paramref name="position"/> and started (one frame).</summary>
    public ZombieController Spawn(string template = "Zombie", Vector3? position = null, Action<ZombieController>? configure = null)
    {
        var root = World.Instantiate(Game.Store.Load<Template>("Zombies/" + template), position ?? new Vector3(0f, 0f, -30f), Quaternion.Identity);
        var zombie = root.GetComponentInChildren<ZombieController>()!;
        configure?.Invoke(zombie);
        World.Frames(3);
        return zombie;
    }

    public ZombieDamageController Damage(ZombieController zombie) => zombie.GetComponent<ZombieDamageController>()!;

    public void Frames(int count) => World.Frames(count);

    /// <summary>Sounds of that number played so far.</summary>
    public int Sounds(int number)
    {
        int n = 0;
        foreach (var e in World.Journal.Entries)
            if (e.Kind == "sfx" && Array.Exists(e.Fields, f => f.Key == "number" && Equals(f.Value, number))) n++;
        return n;
    }

    public int WarningsContaining(string text) =>
        Game.Sink.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _folder.Dispose();
}
