using System.Numerics;

namespace Tovi.Engine.Navigation;

public enum NavigationPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,
    /// <summary>The requested point is blocked or unreachable: the path ends at the closest reachable point.</summary>
    Partial,
    /// <summary>No path: the start is off the grid or there is no surface.</summary>
    Invalid,
}

/// <summary>
/// A planned path: its status and its corners (start first, on the floor height). One instance can be
/// planned into again and again; its buffer only grows.
/// </summary>
public sealed class NavigationPath
{
    private Vector3[] _corners = new Vector3[64];

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;
    public int CornerCount { get; private set; }
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);
    public Vector3 this[int index] => (uint)index < (uint)CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The length along the corners on the ground plane.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += FlatDistance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavigationPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void CopyFrom(NavigationPath other)
    {
        if (ReferenceEquals(other, this)) return;
        if (_corners.Length < other.CornerCount) _corners = new Vector3[other._corners.Length];
        Array.Copy(other._corners, _corners, other.CornerCount);
        CornerCount = other.CornerCount;
        Status = other.Status;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
