using System.Collections;
using Tovi.Engine.Core;
using Tovi.Game.Shell;

namespace Tovi.Game.Cameras;

/// <summary>
/// Slow motion for a span of real time. The scripted kind (<see cref="SlowMotionEffect"/>) runs at
/// <see cref="ScriptedTimeScale"/>, marks the root's slowMotionEffect (the sound players halve their
/// pitch) and survives a pause: the pause restarts its window and unpausing does not end it.
/// The plain kind runs at <see cref="slowMotionTimeScale"/> and yields to a scripted one.
/// </summary>
public class CamSlowMotionDelay : Component
{
    public const float ScriptedTimeScale = 0.3f;

    public float slowMotionTimeScale = 0.2f;
    public ToviPrefab? _toviPrefab;

    /// <summary>Scripted slow motion lasting <paramref name="duration"/> seconds of real time after the last pause.</summary>
    public void SlowMotionEffect(float duration)
    {
        StopAllCoroutines();
        StartCoroutine(ScriptedSlowMotion(duration));
    }

    /// <summary>Ends any slow motion at once.</summary>
    public void EndMotionEffect()
    {
        StopAllCoroutines();
        var root = Root();
        if (root != null) root.slowMotionEffect = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Plain slow motion for <paramref name="duration"/> real seconds; ignored while the scripted kind runs.</summary>
    public void StartSlowMotionDelayNew(float duration)
    {
        if (Root() is { slowMotionEffect: true }) return;
        StopAllCoroutines();
        StartCoroutine(PlainSlowMotion(duration));
    }

    private IEnumerator ScriptedSlowMotion(float duration)
    {
        var root = Root();
        if (root != null) root.slowMotionEffect = true;
        Time.TimeScale = ScriptedTimeScale;
        float start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < start + duration)
        {
            yield return null;
            // A pause gives the whole span again afterwards; whoever restored normal speed is overruled.
            if (Time.TimeScale == 0f) start = Time.RealtimeSinceStartup;
            else if (Time.TimeScale == 1f) Time.TimeScale = ScriptedTimeScale;
        }
        Time.TimeScale = 1f;
        if (root != null) root.slowMotionEffect = false;
    }

    private IEnumerator PlainSlowMotion(float duration)
    {
        Time.TimeScale = slowMotionTimeScale;
        float start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < start + duration) yield return null;
        Time.TimeScale = 1f;
    }

    private ToviPrefab? Root()
    {
        if (_toviPrefab is { IsDestroyed: true }) _toviPrefab = null;
        return _toviPrefab ??= World.FindObjectOfType<ToviPrefab>(includeInactive: true);
    }
}
