using System.Collections;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Routines;
using Tovi.Game.Level;

namespace Tovi.Game.Cameras;

/// <summary>Eases the level's fog offset from <see cref="current"/> to <see cref="target"/> over about 2.5 s.</summary>
public class FogFollowScript : Component
{
    private const float Rate = 0.4f;

    public GameManager? _gameManager;
    public float current;
    public float target;
    public float x;

    private Routine? _easing;

    protected override void Start() => _gameManager ??= World.FindObjectOfType<GameManager>();

    public void Call()
    {
        // A second call restarts the ease so two routines never fight over the fog.
        StopCoroutine(_easing);
        _easing = StartCoroutine(Ease());
    }

    private IEnumerator Ease()
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * Rate;
            x = MathUtil.Lerp(current, target, t);
            var level = _gameManager?._levelManager;
            if (level is { IsDestroyed: false }) level.fogOffset = x;
            yield return null;
        }
        _easing = null;
    }
}
