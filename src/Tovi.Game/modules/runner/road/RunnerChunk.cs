using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Runner;

/// <summary>One road chunk: slides with its spawner's movement once the player has given the first input.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Content binds these names as they stand.")]
public sealed class RunnerChunk : Component
{
    public GameManager? _gameManagerTovi;
    public ChunkSpawner? spawner;

    protected override void Start() => _gameManagerTovi = World.FindObjectOfType<GameManager>();

    /// <summary>Passed the player for good (see <see cref="ChunkSpawner.DestroyChunk"/>): it moves no more.</summary>
    public bool Stopped { get; internal set; }

    private bool Moving => !Stopped && spawner != null && _gameManagerTovi is { _playerInput: true };

    protected override void Update()
    {
        if (!Moving) return;
        Transform.Translate(spawner!.moveDirection * (spawner.movingSpeed * Time.DeltaTime));
    }

    protected override void FixedUpdate()
    {
        if (!Moving) return;
        if (spawner!.IsPast(Transform.Position)) spawner.DestroyChunk(GameObject);
    }
}
