/*
 * Turns a tween's loop progress into values on its target. Step calls Begin once the delay has run
 * out, which fixes the start and end; Advance then calls ApplyRaw with progress 0..1, and NextLoop
 * after each loop that has another to follow. Plain kinds blend between two Vector4 ends through
 * Read and Write, while rotations go from one quaternion to another about a fixed axis. Rotate-by
 * tweens store no start and add only the progress made since the last call, so NextLoop must keep
 * that progress in line with the loop type.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Tweens;

public sealed partial class Tween
{
    // Values travel as Vector4 (a float in X, a vector in XYZ, a colour in RGBA) so one path serves all.
    private Vector4 _start;
    private Vector4 _end;

    // Rotations travel as quaternions: start, end, and the step between them as axis and angle.
    private Quaternion _q0;
    private Quaternion _q1;
    private Quaternion _rotationStep;
    private Vector3 _rotationAxis;
    /// <summary>
    /// Radians, 0 to π once BeginRotation has taken the shorter way.
    /// </summary>
    private float _rotationAngle;

    /// <summary>Eased progress already applied by an additive (rotate-by) tween.</summary>
    private float _lastProgress;

    /// <summary>Reads the start value and works out the end value.</summary>
    private void Begin()
    {
        _started = true;
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                BeginRotation();
                break;
            case TweenKind.RotateBy:
                _lastProgress = 0f;
                break;
            case TweenKind.PunchScale:
                // The punch amount stays in _endValue; both ends hold the resting scale that
                // ApplyRaw adds the swing to.
                _start = _end = Read();
                break;
            default:
            {
                // A given from value wins over reading the target. With a = 2 and a relative end
                // value of 3, b is 5; _isFrom then swaps them, so the tween runs from 5 to 2.
                var a = _hasFrom ? _fromValue : Read();
                var b = _relative ? a + _endValue : _endValue;
                if (_isFrom) (a, b) = (b, a);
                _start = a;
                _end = b;
                break;
            }
        }
    }

    private void BeginRotation()
    {
        bool world = Kind == TweenKind.Rotation;
        var a = _hasFrom ? Euler.FromEuler(Xyz(_fromValue)) : world ? _transform!.Rotation : _transform!.LocalRotation;
        var q = Euler.FromEuler(Xyz(_endValue));
        // The right-hand factor turns first, so q * a adds the turn about world axes and a * q
        // about the object's own axes.
        var b = !_relative ? q : world ? q * a : a * q;
        if (_isFrom) (a, b) = (b, a);
        _q0 = a;
        _q1 = b;

        // Shortest way from a to b, kept as an axis and angle so that overshooting eases extrapolate.
        var step = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        // q and -q are the same orientation, but a negative W means an angle over 180 degrees. W =
        // -0.5 would give 240 degrees; negated, it gives 120 about the opposite axis.
        if (step.W < 0f) step = Quaternion.Negate(step);
        // Rounding can push W just past 1, where Acos returns NaN.
        float w = Math.Clamp(step.W, -1f, 1f);
        _rotationAngle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn the axis has no usable length to divide by; any unit axis serves, as
        // the angle is near zero.
        _rotationAxis = s < 1e-6f ? Vector3.UnitY : new Vector3(step.X, step.Y, step.Z) / s;
        _rotationStep = step;
    }

    private void NextLoop()
    {
        if (Kind == TweenKind.RotateBy)
        {
            // Restart and Incremental keep adding; Yoyo winds back.
            if (_loopType != LoopType.Yoyo) _lastProgress = 0f;
            return;
        }
        // Restart and Yoyo reuse the same ends; Yoyo's reversal comes from the raw progress that
        // Advance passes in.
        if (_loopType != LoopType.Incremental || Kind == TweenKind.PunchScale) return;
        if (Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            _q0 = _q1;
            // The step is relative to the start's own frame, so axis and angle stay valid for the
            // next loop. Normalizing stops rounding errors from building up over many loops.
            _q1 = Quaternion.Normalize(_q1 * _rotationStep);
            return;
        }
        // A loop from 0 to 10 is followed by one from 10 to 20.
        var change = _end - _start;
        _start = _end;
        _end += change;
    }

    /// <summary>Applies the value at loop progress <paramref name="raw"/> (0..1 before easing).</summary>
    private void ApplyRaw(float raw)
    {
        if (Kind == TweenKind.PunchScale)
        {
            Write(_start + new Vector4(Xyz(_endValue), 0f) * Easing.Punch(raw, _vibrato, _elasticity));
            return;
        }
        // A custom curve replaces the ease, and raw is stretched over its own time range: for keys
        // from 1 to 3, raw 0.5 evaluates at 2.
        float p = _curve != null
            ? _curve.Evaluate(_curve.StartTime + raw * (_curve.EndTime - _curve.StartTime))
            : Easing.Evaluate(_ease, raw);

        switch (Kind)
        {
            case TweenKind.Rotation:
                _transform!.Rotation = RotationAt(p);
                break;
            case TweenKind.LocalRotation:
                _transform!.LocalRotation = RotationAt(p);
                break;
            case TweenKind.RotateBy:
            {
                // Only the gain since the last call is turned, so other rotation of the object is
                // kept. For 360 degrees on Y, going from 0.25 to 0.5 adds 90; in a backward loop
                // dp is negative and unwinds it.
                float dp = p - _lastProgress;
                _lastProgress = p;
                if (dp == 0f) break;
                var by = Euler.FromEuler(Xyz(_endValue) * dp);
                if (_localSpace) _transform!.LocalRotation = _transform.LocalRotation * by;
                else _transform!.Rotation = by * _transform.Rotation;
                break;
            }
            default:
                // The ends are exact so that a finished tween holds precisely its end value.
                Write(p == 1f ? _end : p == 0f ? _start : _start + (_end - _start) * p);
                break;
        }
    }

    private Quaternion RotationAt(float p)
    {
        // Returning the stored ends avoids rounding at exactly 0 and 1; p outside that range turns
        // past them about the same axis.
        if (p == 0f) return _q0;
        if (p == 1f) return _q1;
        return _q0 * Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * p);
    }

    private Vector4 Read()
    {
        // Single-axis kinds keep their number in X whichever axis they drive, and Write takes it
        // from there.
        var t = _transform;
        return Kind switch
        {
            TweenKind.Float => new Vector4(_getFloat!(), 0f, 0f, 0f),
            TweenKind.Vector3 => new Vector4(_getVector!(), 0f),
            TweenKind.Color => _getColor!().ToVector4(),
            TweenKind.Position => new Vector4(t!.Position, 0f),
            TweenKind.PositionX => new Vector4(t!.Position.X, 0f, 0f, 0f),
            TweenKind.PositionY => new Vector4(t!.Position.Y, 0f, 0f, 0f),
            TweenKind.PositionZ => new Vector4(t!.Position.Z, 0f, 0f, 0f),
            TweenKind.LocalPosition => new Vector4(t!.LocalPosition, 0f),
            TweenKind.LocalPositionX => new Vector4(t!.LocalPosition.X, 0f, 0f, 0f),
            TweenKind.LocalPositionY => new Vector4(t!.LocalPosition.Y, 0f, 0f, 0f),
            TweenKind.LocalPositionZ => new Vector4(t!.LocalPosition.Z, 0f, 0f, 0f),
            _ => new Vector4(t!.LocalScale, 0f),
        };
    }

    private void Write(Vector4 v)
    {
        var t = _transform;
        switch (Kind)
        {
            case TweenKind.Float: _setFloat!(v.X); break;
            case TweenKind.Vector3: _setVector!(Xyz(v)); break;
            case TweenKind.Color: _setColor!(Color.FromVector4(v)); break;
            case TweenKind.Position: t!.Position = Xyz(v); break;
            // The position is read afresh and one axis replaced, so tweens on other axes can run
            // at the same time.
            case TweenKind.PositionX: { var p = t!.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.PositionY: { var p = t!.Position; p.Y = v.X; t.Position = p; break; }
            case TweenKind.PositionZ: { var p = t!.Position; p.Z = v.X; t.Position = p; break; }
            case TweenKind.LocalPosition: t!.LocalPosition = Xyz(v); break;
            case TweenKind.LocalPositionX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenKind.LocalPositionY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenKind.LocalPositionZ: { var p = t!.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            default: t!.LocalScale = Xyz(v); break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
