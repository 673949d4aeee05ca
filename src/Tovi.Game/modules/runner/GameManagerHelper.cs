using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tovi.Engine.Core;
using Tovi.Game.UI;

namespace Tovi.Game.Modules.Runner;

/// <summary>The action runner's status.</summary>
public enum GameStatus
{
    Idle = 0,
    Run = 1,
    Teleport = 2,
    Stop = 3,
    Finish = 4,
    Win = 5,
    Fail = 6,
}

/// <summary>
/// The action runner's status hub, one per level: the status, the started and finished flags, and the
/// three actions the module raises (start, win, fail). The static <see cref="Instance"/> is this level's
/// hub: a hub registers when none is registered or the registered one was destroyed with its level, and
/// forgets itself when destroyed, so a reloaded level never talks to the last one's finished hub. Each world
/// keeps its own (<see cref="For"/>), so worlds played side by side (the autoplayer, tests) never share one.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content and the module name these as they stand.")]
public sealed class GameManagerHelper : Component, IGameStartHub
{
    public static GameManagerHelper? instance;

    private static readonly ConditionalWeakTable<World, GameManagerHelper> ByWorld = new();

    public GameStatus gameStatus = GameStatus.Idle;
    public bool IsGameFinish;
    public bool IsGameStarted;
    public readonly GameAction GameStart = new();
    public readonly GameAction GameWin = new();
    public readonly GameAction GameFail = new();

    /// <summary>The registered hub, or null when there is none alive.</summary>
    public static GameManagerHelper? Instance => instance is { IsDestroyed: false } hub ? hub : null;

    /// <summary>The world's registered hub, or null when it has none alive.</summary>
    public static GameManagerHelper? For(World world) =>
        ByWorld.TryGetValue(world, out var hub) && !hub.IsDestroyed ? hub : null;

    /// <summary>The game runs: started and not yet won or failed.</summary>
    public bool ExecuteGame => IsGameStarted && !IsGameFinish;

    protected override void Awake()
    {
        var registered = For(World);
        if (registered == null)
        {
            ByWorld.AddOrUpdate(World, this);
            instance = this;
        }
        else if (!ReferenceEquals(registered, this)) Log.Warning($"{Name}: a second status hub; '{registered.Name}' stays the one.");
        // After whatever other components added already.
        GameStart.Add(OnStarted);
        GameWin.Add(OnFinished);
        GameFail.Add(OnFinished);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ByWorld.TryGetValue(World, out var hub) && ReferenceEquals(hub, this)) ByWorld.Remove(World);
    }

    private void OnStarted() => IsGameStarted = true;
    private void OnFinished() => IsGameFinish = true;

    /// <summary>Raises <see cref="GameStart"/> (the start of the run; content and the start control call it).</summary>
    public void RaiseGameStart() => GameStart.Invoke();
    public void RaiseGameWin() => GameWin.Invoke();
    public void RaiseGameFail() => GameFail.Invoke();
}
