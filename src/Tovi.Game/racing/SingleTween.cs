using Tovi.Engine.Tweens;

namespace Tovi.Game.Racing;

/// <summary>
/// One tween per animated value: starting a new one kills the running one, so contacts that fire
/// every physics step never pile up overlapping tweens on the same value.
/// </summary>
public sealed class SingleTween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;

    public SingleTween(Func<float> getter, Action<float> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    /// <summary>From the value it has now to <paramref name="to"/>.</summary>
    public Tween To(TweenSystem tweens, float to, float duration)
    {
        tweens.Kill(this);
        return tweens.To(_getter, _setter, to, duration).SetTarget(this);
    }

    /// <summary>Stops the running tween, leaving the value where it is.</summary>
    public void Stop(TweenSystem tweens) => tweens.Kill(this);

    public Tween FromTo(TweenSystem tweens, float from, float to, float duration)
    {
        tweens.Kill(this);
        return tweens.FromTo(_setter, from, to, duration).SetTarget(this);
    }
}
