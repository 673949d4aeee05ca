using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>Level glue: the flock waits on the start line until the player's first push of the stick, then flies.</summary>
public sealed class UFOFlightStarter : Component
{
    public X1X2GameController? flock;

    private GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        flock ??= World.FindObjectOfType<X1X2GameController>();
        if (flock == null) Log.Warning($"{Name}: no saucer flock to start.");
    }

    protected override void Update()
    {
        if (flock == null || flock.IsDestroyed || flock.run) return;
        if (_gameManager is { IsDestroyed: false, _playerInput: true }) flock.run = true;
    }
}
