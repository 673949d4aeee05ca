namespace Tovi.Engine.Tweens;

public sealed partial class Tween
{
    /// <summary>Advances by <paramref name="dt"/> seconds: the delay first, then the loops.</summary>
    internal void Step(float dt)
    {
        if (!_active) return;
        if (IsTargetDestroyed())
        {
            // The thing it animated is gone: stop quietly, without callbacks.
            _active = false;
            return;
        }
        if (_paused) return;

        double time = dt;
        if (!_started)
        {
            _delayElapsed += time;
            if (_delayElapsed + Epsilon < _delay) return;
            time = Math.Max(0.0, _delayElapsed - _delay);
            Begin();
        }
        _position += time;
        bool finished = Advance();
        _onUpdate?.Invoke();
        if (finished && _active) Finish();
    }

    /// <summary>Applies the value for the current position; true when the last loop has ended.</summary>
    private bool Advance()
    {
        if (_duration <= 0f)
        {
            PlayOutLoops();
            return true;
        }
        while (_position + Epsilon >= _duration)
        {
            if (_loops > 0 && _completedLoops >= _loops - 1)
            {
                _position = _duration;
                ApplyRaw(LoopEndRaw());
                return true;
            }
            ApplyRaw(LoopEndRaw());
            _position = Math.Max(0.0, _position - _duration);
            _completedLoops++;
            NextLoop();
        }
        float t = (float)(_position / _duration);
        ApplyRaw(IsBackwardLoop ? 1f - t : t);
        return false;
    }

    /// <summary>Runs the remaining loops at once and applies the final value (an endless tween ends its current loop).</summary>
    private void PlayOutLoops()
    {
        int remaining = _loops < 0 ? 0 : _loops - 1 - _completedLoops;
        for (int i = 0; i < remaining; i++)
        {
            ApplyRaw(LoopEndRaw());
            _completedLoops++;
            NextLoop();
        }
        _position = _duration;
        ApplyRaw(LoopEndRaw());
    }

    private void Finish()
    {
        _complete = true;
        _active = false;
        _onComplete?.Invoke();
    }

    private bool IsBackwardLoop => _loopType == LoopType.Yoyo && (_completedLoops & 1) == 1;

    private float LoopEndRaw() => IsBackwardLoop ? 0f : 1f;

    private bool IsTargetDestroyed() =>
        Target switch
        {
            Component c => c.IsDestroyed,
            GameObject g => g.IsDestroyed,
            _ => false,
        } || (_transform != null && _transform.IsDestroyed);
}
