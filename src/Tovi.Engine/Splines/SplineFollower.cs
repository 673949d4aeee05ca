using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="Spline"/> at <see cref="followSpeed"/> units per second of
/// scaled time. Speed, the on/off switch and the offset are plain fields, so tweens and stage
/// events can change them while it runs.
/// </summary>
public sealed class SplineFollower : Component
{
    public Spline? spline;

    /// <summary>World units per second along the curve; negative drives backwards.</summary>
    public float followSpeed;

    /// <summary>Where the follower starts, as a fraction 0..1 of the length; read when it starts.</summary>
    public float startPosition;

    /// <summary>Off holds the object where it is; the place on the curve is kept.</summary>
    public bool follow = true;

    /// <summary>Turns the object to look along the curve.</summary>
    public bool faceDirection = true;

    /// <summary>Offset in the curve's frame: x to the right of travel, y up, z along it.</summary>
    public Vector3 offset;

    /// <summary>At the end of an open curve, start again from its beginning instead of stopping.</summary>
    public bool loop;

    /// <summary>Called once each time the follower arrives at the end of an open curve.</summary>
    public EventBinding onReachedEnd = new();

    private float _distance;
    private bool _placed;

    /// <summary>Distance travelled along the curve; setting it puts the object there at once.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _placed = true;
            _distance = spline != null ? spline.WrapDistance(value) : 0f;
            if (spline == null || _distance < spline.Length) ReachedEnd = false;
            Snap();
        }
    }

    /// <summary>Fraction 0..1 of the length; setting it puts the object there at once.</summary>
    public float Progress
    {
        get
        {
            float length = spline?.Length ?? 0f;
            return length > 0f ? _distance / length : 0f;
        }
        set => Distance = value * (spline?.Length ?? 0f);
    }

    /// <summary>True once an open curve's end was reached (and until the follower is moved back).</summary>
    public bool ReachedEnd { get; private set; }

    protected override void Start()
    {
        if (spline == null)
        {
            Log.Warning($"SplineFollower on '{Name}' has no spline; it stays where it is.");
            return;
        }
        if (_placed) return;
        _distance = spline.WrapDistance(MathUtil.Clamp01(startPosition) * spline.Length);
        if (follow) Snap();
    }

    protected override void Update()
    {
        if (!follow || spline == null) return;
        Advance(followSpeed * Time.DeltaTime);
    }

    /// <summary>Moves the follower by <paramref name="delta"/> along the curve and places the object.</summary>
    public void Advance(float delta)
    {
        if (spline == null) return;
        float length = spline.Length;
        float next = _distance + delta;
        bool arrived = false;
        if (!spline.IsClosed)
        {
            if (next >= length && delta > 0f)
            {
                if (loop && length > 0f) next = MathUtil.Repeat(next, length);
                else { next = length; arrived = !ReachedEnd; }
            }
            else if (next < length) ReachedEnd = false;
        }
        _distance = spline.WrapDistance(next);
        Snap();
        if (arrived)
        {
            ReachedEnd = true;
            onReachedEnd.Invoke();
        }
    }

    private void Snap()
    {
        if (spline == null) return;
        var point = spline.GetPointAtDistance(_distance);
        var forward = spline.GetTangentAtDistance(_distance);
        var rotation = Euler.LookRotation(forward, Vector3.UnitY);
        if (offset != Vector3.Zero) point += Vector3.Transform(offset, rotation);
        if (faceDirection) Transform.SetPositionAndRotation(point, rotation);
        else Transform.Position = point;
    }
}
