using System.Numerics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// Walks its object along paths planned on a <see cref="NavigationSurface"/>: on the ground plane only
/// (the object keeps its height), through the corners exactly, speeding up and braking by
/// <see cref="acceleration"/>, turning its facing at most <see cref="angularSpeed"/> degrees a second
/// (and slowing while it faces away from where it goes), halting within <see cref="stoppingDistance"/>
/// of the path's end. Agents push each other apart lightly when their radii overlap.
/// Disabling the component clears its path. Moved by the <see cref="NavigationSystem"/> after Update.
/// </summary>
public sealed class NavigationAgent : Component
{
    private const float ArriveEpsilon = 0.01f;

    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    /// <summary>Slow down towards the end of the path so as to halt there instead of overshooting.</summary>
    public bool autoBraking = true;
    public bool updateRotation = true;
    /// <summary>Push apart from other agents whose radius overlaps.</summary>
    public bool separation = true;
    /// <summary>The surface to plan on; without one (or while it is disabled), the baked surface under the agent.</summary>
    public NavigationSurface? surface;

    private readonly NavigationPath _path = new();
    private int _corner;
    private float _speed;
    private Vector3 _heading;

    public bool HasPath => _path.CornerCount > 0;
    public NavigationPathStatus PathStatus => _path.Status;
    /// <summary>The point last given to <see cref="SetDestination"/>, or the end of the path last set.</summary>
    public Vector3 Destination { get; private set; }
    public Vector3 PathEndPosition => HasPath ? _path[_path.CornerCount - 1] : Transform.Position;
    /// <summary>The corner the agent walks to now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path[_corner] : Transform.Position;
    /// <summary>The agent's own path; copy it with <see cref="SetPath"/> to another agent if needed.</summary>
    public NavigationPath Path => _path;
    /// <summary>Ground-plane velocity of the last step.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>A stopped agent brakes and keeps its path; clearing it walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Along the path from the agent to its end on the ground plane; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float sum = NavigationPath.FlatDistance(Transform.Position, _path[_corner]);
            for (int i = _corner + 1; i < _path.CornerCount; i++) sum += NavigationPath.FlatDistance(_path[i - 1], _path[i]);
            return sum;
        }
    }

    /// <summary>Reached the end of its path (within the stopping distance).</summary>
    public bool HasArrived => HasPath && RemainingDistance <= stoppingDistance + ArriveEpsilon;

    protected override void OnEnable() => World.System<NavigationSystem>().Add(this);

    protected override void OnDisable()
    {
        ResetPath();
        World.GetSystem<NavigationSystem>()?.Remove(this);
    }

    /// <summary>Plans from the agent to <paramref name="target"/> and walks it; false (and no path) when no path exists or the agent is disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var onSurface = CurrentSurface();
        if (onSurface == null || onSurface.CalculatePath(Transform.Position, target, _path) == NavigationPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        Destination = target;
        _corner = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Plans from the agent to <paramref name="target"/> into <paramref name="path"/> without walking it; false when the path is invalid.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        var onSurface = IsActiveAndEnabled ? CurrentSurface() : null;
        if (onSurface == null)
        {
            path.Clear();
            return false;
        }
        return onSurface.CalculatePath(Transform.Position, target, path) != NavigationPathStatus.Invalid;
    }

    /// <summary>Walks a path planned before (by <see cref="CalculatePath"/>); false for an invalid or empty one.</summary>
    public bool SetPath(NavigationPath path)
    {
        if (!IsActiveAndEnabled || path.Status == NavigationPathStatus.Invalid || path.CornerCount == 0) return false;
        _path.CopyFrom(path);
        Destination = _path[_path.CornerCount - 1];
        _corner = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    /// <summary>The surface set in <see cref="surface"/> while it is live and baked, else the one under the agent.</summary>
    internal NavigationSurface? CurrentSurface() =>
        surface is { IsBaked: true, IsActiveAndEnabled: true } ? surface : World.System<NavigationSystem>().SurfaceAt(Transform.Position);

    /// <summary>One frame of walking.</summary>
    internal void Step(float dt)
    {
        var pos = Transform.Position;
        float remaining = RemainingDistance;
        float walkable = HasPath ? remaining - stoppingDistance : 0f;
        bool walking = HasPath && !IsStopped && walkable > ArriveEpsilon;
        float wanted = 0f;
        if (walking)
        {
            var toCorner = Flat(_path[_corner] - pos);
            if (toCorner.LengthSquared() > 1e-10f) _heading = Vector3.Normalize(toCorner);
            wanted = speed;
            if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * walkable));
            if (updateRotation) wanted *= FacingFactor();
        }
        _speed = MoveTowards(_speed, wanted, MathF.Max(acceleration, 0f) * dt);
        if (updateRotation && (walking || _speed > 0f)) Turn(dt);
        if (_speed <= 0f || !HasPath)
        {
            Velocity = Vector3.Zero;
            return;
        }
        // Through the corners exactly, never past the stopping point.
        float limit = MathF.Max(walkable, 0f);
        float move = MathF.Min(_speed * dt, limit);
        if (_speed * dt >= limit) _speed = 0f;
        var start = pos;
        while (move > 0f)
        {
            var corner = new Vector3(_path[_corner].X, pos.Y, _path[_corner].Z);
            float d = NavigationPath.FlatDistance(pos, corner);
            if (move >= d)
            {
                pos = corner;
                move -= d;
                if (_corner == _path.CornerCount - 1) break;
                _corner++;
            }
            else
            {
                pos += Flat(corner - pos) / d * move;
                move = 0f;
            }
        }
        Velocity = (pos - start) / dt;
        Transform.Position = pos;
    }

    /// <summary>Full speed when facing the way ahead, a tenth of it when facing away.</summary>
    private float FacingFactor()
    {
        var f = Flat(Transform.Forward);
        if (f.LengthSquared() < 1e-8f) return 1f;
        return Math.Clamp(Vector3.Dot(Vector3.Normalize(f), _heading), 0.1f, 1f);
    }

    private void Turn(float dt)
    {
        if (_heading.LengthSquared() < 1e-8f) return;
        var f = Transform.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        float goal = MathF.Atan2(_heading.X, _heading.Z);
        float delta = MathF.IEEERemainder(goal - yaw, 2f * MathF.PI);
        float max = angularSpeed * (MathF.PI / 180f) * dt;
        yaw += Math.Clamp(delta, -max, max);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
