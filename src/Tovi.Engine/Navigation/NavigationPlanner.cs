using System.Numerics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// Plans paths on one grid: 8-neighbour A* with the octile distance (a diagonal step needs both cells
/// beside it free), searched by jump points (straight runs are scanned, only cells where a path may
/// turn go on the open list: the same shortest paths for far fewer heap operations), then string
/// pulling by line of sight over the jump points.
/// Every buffer is sized to the grid once and reused, so planning allocates nothing.
/// A goal that is blocked, off the grid or in another region than the start is replaced by the closest
/// cell of the start's region before the search, which therefore never floods the grid in vain.
/// </summary>
public sealed class NavigationPlanner
{
    private const float Sqrt2 = 1.41421356f;
    

    private readonly NavigationGrid _grid;
    private readonly float[] _g, _f;
    private readonly int[] _parent, _seen, _closed, _heap, _heapSlot, _raw;
    private readonly int[] _directions = new int[16];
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
    }

    public NavigationGrid Grid => _grid;

    /// <summary>How far (world units) a start inside a blocked cell may be moved to the nearest free cell.</summary>
    public float StartSnapDistance { get; set; } = 2f;

    /// <summary>Jump points the last search took from its open list (for benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>The grid length (in cells, diagonal steps √2) of the last search's raw path, before smoothing.</summary>
    public float LastCost { get; private set; }

    /// <summary>Plans from <paramref name="from"/> towards <paramref name="to"/> into <paramref name="path"/> and returns its status.</summary>
    public NavigationPathStatus Plan(Vector3 from, Vector3 to, NavigationPath path)
    {
        path.Clear();
        LastExpanded = 0;
        LastCost = 0f;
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
        int width = grid.Width;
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
                LastCost = _g[goal];
                CollectRaw(goal);
                return true;
            }
            _closed[c] = stamp;
            int cx = c % width, cz = c / width;
            int directions = Directions(cx, cz, _parent[c]);
            for (int d = 0; d < directions; d++)
            {
                int dx = _directions[2 * d], dz = _directions[2 * d + 1];
                int n = Jump(cx + dx, cz + dz, dx, dz, goal);
                if (n < 0 || _closed[n] == stamp) continue;
                int nx = n % width, nz = n / width;
                float ng = _g[c] + Heuristic(cx, cz, nx, nz);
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

    /// <summary>
    /// The directions worth searching from a cell reached from <paramref name="parent"/> (all free ones
    /// from the start), into <see cref="_directions"/>; returns their number.
    /// </summary>
    private int Directions(int x, int z, int parent)
    {
        var g = _grid;
        int count = 0;
        if (parent < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || g.IsBlocked(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (g.IsBlocked(x + dx, z) || g.IsBlocked(x, z + dz))) continue;
                    Add(dx, dz);
                }
            return count;
        }
        int px = parent % g.Width, pz = parent / g.Width;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            bool alongZ = !g.IsBlocked(x, z + sz), alongX = !g.IsBlocked(x + sx, z);
            if (alongZ) Add(0, sz);
            if (alongX) Add(sx, 0);
            if (alongZ && alongX && !g.IsBlocked(x + sx, z + sz)) Add(sx, sz);
        }
        else if (sx != 0)
        {
            bool ahead = !g.IsBlocked(x + sx, z), up = !g.IsBlocked(x, z + 1), down = !g.IsBlocked(x, z - 1);
            if (ahead)
            {
                Add(sx, 0);
                if (up && !g.IsBlocked(x + sx, z + 1)) Add(sx, 1);
                if (down && !g.IsBlocked(x + sx, z - 1)) Add(sx, -1);
            }
            if (up) Add(0, 1);
            if (down) Add(0, -1);
        }
        else
        {
            bool ahead = !g.IsBlocked(x, z + sz), right = !g.IsBlocked(x + 1, z), left = !g.IsBlocked(x - 1, z);
            if (ahead)
            {
                Add(0, sz);
                if (right && !g.IsBlocked(x + 1, z + sz)) Add(1, sz);
                if (left && !g.IsBlocked(x - 1, z + sz)) Add(-1, sz);
            }
            if (right) Add(1, 0);
            if (left) Add(-1, 0);
        }
        return count;

        void Add(int dx, int dz)
        {
            _directions[2 * count] = dx;
            _directions[2 * count + 1] = dz;
            count++;
        }
    }

    /// <summary>
    /// Walks from (x, z) in one direction to the next cell where the search must branch (the goal, or a
    /// cell beside the end of an obstacle), or -1 when it runs into a blocked cell first.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz, int goal)
    {
        var g = _grid;
        int width = g.Width;
        if (dx == 0 || dz == 0) return JumpStraight(x, z, dx, dz, goal);
        while (true)
        {
            if (g.IsBlocked(x, z)) return -1;
            int cell = z * width + x;
            if (cell == goal) return cell;
            if (JumpStraight(x + dx, z, dx, 0, goal) >= 0 || JumpStraight(x, z + dz, 0, dz, goal) >= 0) return cell;
            // No corner cutting: the next diagonal step needs both cells beside it free.
            if (g.IsBlocked(x + dx, z) || g.IsBlocked(x, z + dz)) return -1;
            x += dx;
            z += dz;
        }
    }

    /// <summary>A straight jump from the grid's run table: the goal if it lies on the run, else the run's jump point or -1.</summary>
    private int JumpStraight(int x, int z, int dx, int dz, int goal)
    {
        var g = _grid;
        if (g.IsBlocked(x, z)) return -1;
        int width = g.Width;
        int cell = z * width + x;
        int run = g.RunFrom(cell, dx, dz);
        // Cells of the run up to the jump point, or up to the last free cell before a wall.
        int reach = run >= 0 ? run : -run - 2;
        int gx = goal % width, gz = goal / width;
        int along = dx != 0 ? (gz == z ? (gx - x) * dx : -1) : (gx == x ? (gz - z) * dz : -1);
        if (along >= 0 && along <= reach) return goal;
        return run >= 0 ? cell + run * (dx + dz * width) : -1;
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
        // Jump points: straight free runs lie between each and the next. A one-cell path still runs from start to end.
        _keyCount = Math.Max(_rawCount, 2);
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

    private Vector3 KeyPoint(int key, Vector3 startPoint, Vector3 endPoint)
    {
        if (key == 0) return startPoint;
        if (key == _keyCount - 1) return endPoint;
        return _grid.CellCenter(_raw[key]);
    }
}
