using Tovi.Engine.Particles;
using Tovi.Engine.Tweens;

namespace Tovi.Game.Racing;

/// <summary>A car's black smoke at the finish: each puff starts at size 1 and shrinks to nothing over the stop.</summary>
internal sealed class FinishSmoke
{
    private SingleTween[] _tweens = Array.Empty<SingleTween>();
    private ParticleSystem[]? _source;

    public void Puff(ParticleSystem[] smoke, TweenSystem tweens, float duration)
    {
        Prepare(smoke);
        for (int i = 0; i < smoke.Length; i++)
        {
            if (smoke[i] == null) continue;
            smoke[i].startSize = 1f;
            smoke[i].GameObject.SetActive(true);
            _tweens[i].To(tweens, 0f, duration);
        }
    }

    /// <summary>Tweens for the current list, rebuilt only if content replaced it.</summary>
    private void Prepare(ParticleSystem[] smoke)
    {
        if (ReferenceEquals(_source, smoke)) return;
        _source = smoke;
        _tweens = new SingleTween[smoke.Length];
        for (int i = 0; i < smoke.Length; i++)
        {
            var puff = smoke[i];
            _tweens[i] = new SingleTween(() => puff != null ? puff.startSize.max : 0f, v => { if (puff != null) puff.startSize = v; });
        }
    }
}
