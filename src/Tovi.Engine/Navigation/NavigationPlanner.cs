using System.Numerics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// Plans paths on one grid: 8-neighbour A* with the octile distance (a diagonal step needs both cells
/// beside it free), then string pulling by line of sight over the raw path's turning points.
/// Every buffer is sized to the grid once and reused, so planning allocates nothing.
/// A goal that is blocked, off the grid or in another region than the start is replaced by the closest
/// cell of the start's region before the search, which therefore never floods the grid in vain.
/// </summary>
public sealed class NavigationPlanner
{
    private const float Sqrt2 = 1.41421356f;
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavigationGrid _grid;
    private readonly float[] _g, _f;
    private readonly int[] _parent, _seen, _closed, _heap, _heapSlot, _raw, _keys;
    private int _stamp, _heapCount, _rawCount, _keyCount;

    public NavigationPlanner(NavigationGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapSlot = new int[n];
        _raw = new int[n];
        _keys = new int[n];
    }

    public NavigationGrid Grid => _grid;

    /// <summary>How far (world units) a start inside a blocked cell may be moved to the nearest free cell.</summary>
    public float StartSnapDistance { get; set; } = 2f;

    /// <summary>Cells the last search took from its open list (for benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Plans from <paramref name="from"/> towards <paramref name="to"/> into <paramref name="path"/> and returns its status.</summary>
    public NavigationPathStatus Plan(Vector3 from, Vector3 to, NavigationPath path)
    {
        path.Clear();
        LastExpanded = 0;
        var grid = _grid;
        if (!grid.TryGetCell(from, out int sx, out int sz)) return path.Status = NavigationPathStatus.Invalid;
        int start = sz * grid.Width + sx;
        bool snapped = false;
        if (grid.IsBlocked(start))
        {
            int rings = (int)MathF.Ceiling(StartSnapDistance / grid.CellSize);
            start = Nearest(from, -1, rings);
            if (start < 0) return path.Status = NavigationPathStatus.Invalid;
            snapped = true;
        }
        int region = grid.RegionOf(start);
        int goal = grid.TryGetCell(to, out int gx, out int gz) ? gz * grid.Width + gx : -1;
        bool complete = goal >= 0 && !grid.IsBlocked(goal) && grid.RegionOf(goal) == region;
        if (!complete) goal = Nearest(to, region, int.MaxValue);
        if (goal < 0 || !Search(start, goal)) return path.Status = NavigationPathStatus.Invalid;

        var startPoint = Flat(snapped ? grid.CellCenter(start) : from);
        var endPoint = Flat(complete ? to : grid.CellCenter(goal));
        if (snapped) path.Add(Flat(from));
        Smooth(startPoint, endPoint, path);
        return path.Status = complete ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
    }

    private Vector3 Flat(Vector3 p) => new(p.X, _grid.FloorY, p.Z);

    // ---- search ------------------------------------------------------------------------------

    private bool Search(int start, int goal)
    {
        var grid = _grid;
        int width = grid.Width, depth = grid.Depth;
        int gx = goal % width, gz = goal / width;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        _heapCount = 0;
        _seen[start] = stamp;
        _g[start] = 0f;
        _parent[start] = -1;
        _f[start] = Heuristic(start % width, start / width, gx, gz);
        Push(start);
        while (_heapCount > 0)
        {
            int c = Pop();
            LastExpanded++;
            if (c == goal)
            {
                CollectRaw(goal);
                return true;
            }
            _closed[c] = stamp;
            int cx = c % width, cz = c / width;
            float gc = _g[c];
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + StepX[d], nz = cz + StepZ[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int n = nz * width + nx;
                if (grid.IsBlocked(n) || _closed[n] == stamp) continue;
                bool diagonal = d >= 4;
                // No corner cutting: both cells beside a diagonal step must be free.
                if (diagonal && (grid.IsBlocked(nx, cz) || grid.IsBlocked(cx, nz))) continue;
                float ng = gc + (diagonal ? Sqrt2 : 1f);
                if (_seen[n] != stamp)
                {
                    _seen[n] = stamp;
                    _g[n] = ng;
                    _parent[n] = c;
                    _f[n] = ng + Heuristic(nx, nz, gx, gz);
                    Push(n);
                }
                else if (ng < _g[n])
                {
                    _f[n] -= _g[n] - ng;
                    _g[n] = ng;
                    _parent[n] = c;
                    SiftUp(_heapSlot[n]);
                }
            }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz);
    }

    private void CollectRaw(int goal)
    {
        int count = 0;
        for (int c = goal; c >= 0; c = _parent[c]) count++;
        _rawCount = count;
        for (int c = goal; c >= 0; c = _parent[c]) _raw[--count] = c;
    }

    // Lower f first; on equal f the deeper cell, which keeps searches on open ground short.
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void Push(int cell)
    {
        _heap[_heapCount] = cell;
        _heapSlot[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapSlot[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = _heap[p];
            if (!Before(cell, pc)) break;
            _heap[i] = pc;
            _heapSlot[pc] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapSlot[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[m], cell)) break;
            _heap[i] = _heap[m];
            _heapSlot[_heap[i]] = i;
            i = m;
        }
        _heap[i] = cell;
        _heapSlot[cell] = i;
    }

    // ---- closest free cell ------------------------------------------------------------------

    /// <summary>
    /// The free cell closest to <paramref name="point"/> (of <paramref name="region"/>, or any region for -1)
    /// within <paramref name="maxRings"/> rings around the point's cell, or -1.
    /// </summary>
    private int Nearest(Vector3 point, int region, int maxRings)
    {
        var grid = _grid;
        int width = grid.Width, depth = grid.Depth;
        float px = (point.X - grid.Origin.X) / grid.CellSize, pz = (point.Z - grid.Origin.Z) / grid.CellSize;
        int cx = Math.Clamp((int)MathF.Floor(px), 0, width - 1), cz = Math.Clamp((int)MathF.Floor(pz), 0, depth - 1);
        // Ring k's centres are k cells from this cell's centre; the point is d0 away from it.
        float d0 = MathF.Sqrt(Square(px - (cx + 0.5f)) + Square(pz - (cz + 0.5f)));
        int lastRing = Math.Min(maxRings, Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, depth - 1 - cz)));
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int k = 0; k <= lastRing; k++)
        {
            if (best >= 0 && k - d0 > MathF.Sqrt(bestSq)) break;
            int x0 = cx - k, x1 = cx + k, z0 = cz - k, z1 = cz + k;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int stepX = edgeRow || k == 0 ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += stepX)
                {
                    if ((uint)x >= (uint)width) continue;
                    int c = z * width + x;
                    if (grid.IsBlocked(c) || (region >= 0 && grid.RegionOf(c) != region)) continue;
                    float dSq = Square(px - (x + 0.5f)) + Square(pz - (z + 0.5f));
                    if (dSq < bestSq) { bestSq = dSq; best = c; }
                }
            }
        }
        return best;
    }

    private static float Square(float v) => v * v;

    // ---- smoothing --------------------------------------------------------------------------

    /// <summary>Greedy string pulling: from each corner, the farthest turning point still in sight is the next corner.</summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, NavigationPath path)
    {
        CollectKeys();
        var grid = _grid;
        int anchor = 0;
        var anchorPoint = startPoint;
        path.Add(startPoint);
        while (anchor < _keyCount - 1)
        {
            int next = anchor + 1;
            while (next + 1 < _keyCount && grid.HasLineOfSight(anchorPoint, KeyPoint(next + 1, startPoint, endPoint))) next++;
            anchor = next;
            anchorPoint = KeyPoint(anchor, startPoint, endPoint);
            path.Add(anchorPoint);
        }
    }

    /// <summary>Indices into the raw path of its first cell, every cell where the step direction changes, and its last cell.</summary>
    private void CollectKeys()
    {
        _keyCount = 0;
        _keys[_keyCount++] = 0;
        for (int i = 1; i < _rawCount - 1; i++)
            if (_raw[i] - _raw[i - 1] != _raw[i + 1] - _raw[i]) _keys[_keyCount++] = i;
        // A one-cell path still runs from the start point to the end point.
        _keys[_keyCount++] = Math.Max(_rawCount - 1, 1);
    }

    private Vector3 KeyPoint(int key, Vector3 startPoint, Vector3 endPoint)
    {
        if (key == 0) return startPoint;
        if (key == _keyCount - 1) return endPoint;
        return _grid.CellCenter(_raw[_keys[key]]);
    }
}
