using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Cameras;

/// <summary>Slow motion for a span of real time (the timing itself comes with the camera effects).</summary>
public class CamSlowMotionDelay : Component
{
    public float slowMotionTimeScale = 0.2f;
    public ToviPrefab? _toviPrefab;

    public void SlowMotionEffect(float duration) { }

    public void EndMotionEffect() { }

    public void StartSlowMotionDelayNew(float duration) { }
}
