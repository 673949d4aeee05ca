using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>
/// Holds its own animation until the player has played for <see cref="activationSecond"/> seconds
/// of the level, then lets it run; it fires once.
/// </summary>
public class ObjectActivatorWithTimer : Component
{
    public GameManager? _gameManager;
    public int activationSecond;
    public bool activated;
    public float timer;
    public Animator? _ANIMATOR;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _ANIMATOR = GetComponent<Animator>();
        if (_ANIMATOR != null) _ANIMATOR.speed = 0f;
    }

    protected override void Update()
    {
        var manager = _gameManager;
        if (activated || manager == null || manager.IsDestroyed || manager.levelFinished || !manager._playerInput) return;
        timer += Time.DeltaTime;
        if (timer <= activationSecond) return;
        timer = 0f;
        activated = true;
        if (_ANIMATOR is { IsDestroyed: false }) _ANIMATOR.speed = 1f;
    }
}
