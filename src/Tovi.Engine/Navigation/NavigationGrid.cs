using System.Numerics;

namespace Tovi.Engine.Navigation;

/// <summary>
/// A flat walkable grid in world X/Z at one floor height. A cell is blocked when an agent of the baked
/// radius standing on its centre would touch an obstacle, so paths treat the agent as a point.
/// Cells are numbered row by row: index = z * Width + x, cell (0, 0) at <see cref="Origin"/>.
/// </summary>
public sealed class NavigationGrid
{
    private readonly bool[] _blocked;
    // Connected regions of free cells (-1 for blocked), so that unreachable goals never flood the grid.
    private readonly int[] _region;
    // Per direction (+X, -X, +Z, -Z) and free cell: steps to the first cell where a straight search run
    // must stop because an obstacle beside it ends (k >= 0), or -(free cells up to the wall) - 1.
    private readonly int[] _runs;

    public NavigationGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        if (width < 1 || depth < 1) throw new ArgumentOutOfRangeException(nameof(width), "A grid has at least one cell.");
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _blocked = new bool[width * depth];
        _region = new int[width * depth];
        _runs = new int[4 * width * depth];
        Refresh();
    }

    /// <summary>The corner of cell (0, 0): lowest X and Z; its Y is the floor height.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => _blocked.Length;
    public float FloorY => Origin.Y;

    public bool IsBlocked(int x, int z) => (uint)x >= (uint)Width || (uint)z >= (uint)Depth || _blocked[z * Width + x];
    internal bool IsBlocked(int cell) => _blocked[cell];
    internal int RegionOf(int cell) => _region[cell];

    /// <summary>Marks one cell; call <see cref="Refresh"/> after a batch of changes.</summary>
    public void SetBlocked(int x, int z, bool blocked) => _blocked[z * Width + x] = blocked;

    public int BlockedCount
    {
        get { int n = 0; foreach (bool b in _blocked) if (b) n++; return n; }
    }

    /// <summary>The cell holding the world point (X/Z only), or false outside the grid.</summary>
    public bool TryGetCell(Vector3 world, out int x, out int z)
    {
        float fx = (world.X - Origin.X) / CellSize, fz = (world.Z - Origin.Z) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0 && fz >= 0 && x < Width && z < Depth;
    }

    public bool Contains(Vector3 world) => TryGetCell(world, out _, out _);

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>
    /// True when the straight segment between two points crosses free cells only. A segment through a
    /// grid corner needs both cells beside the corner free, as the planner's diagonal steps do.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        float ax = (from.X - Origin.X) / CellSize, az = (from.Z - Origin.Z) / CellSize;
        float bx = (to.X - Origin.X) / CellSize, bz = (to.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (IsBlocked(x, z) || IsBlocked(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        // Each step leaves the current cell; rounding can never need more steps than this.
        int budget = Math.Abs(ex - x) + Math.Abs(ez - z);
        while (x != ex || z != ez)
        {
            if (budget <= 0) return false;
            if (MathF.Abs(tmx - tmz) < 1e-5f)
            {
                if (IsBlocked(x + sx, z) || IsBlocked(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
                budget -= 2;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; budget--; }
            else { z += sz; tmz += tdz; budget--; }
            if (IsBlocked(x, z)) return false;
        }
        return true;
    }

    /// <summary>Recomputes what planning reads besides the cells: the regions and the straight runs.</summary>
    public void Refresh()
    {
        RebuildRegions();
        RebuildRuns();
    }

    internal int RunFrom(int cell, int dx, int dz) =>
        _runs[(dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3) * _blocked.Length + cell];

    private void RebuildRuns()
    {
        int n = _blocked.Length;
        for (int dir = 0; dir < 4; dir++)
        {
            int dx = dir == 0 ? 1 : dir == 1 ? -1 : 0, dz = dir == 2 ? 1 : dir == 3 ? -1 : 0;
            int lines = dx != 0 ? Depth : Width, length = dx != 0 ? Width : Depth;
            for (int line = 0; line < lines; line++)
            {
                // From the far end backwards, so each cell extends the run of the cell ahead of it.
                int next = -1;   // the run of the cell ahead; the edge is a wall
                for (int i = length - 1; i >= 0; i--)
                {
                    int along = dx + dz > 0 ? i : length - 1 - i;
                    int x = dx != 0 ? along : line, z = dx != 0 ? line : along;
                    int cell = z * Width + x;
                    int run = _blocked[cell] ? -1 : StopsRun(x, z, dx, dz) ? 0 : next >= 0 ? next + 1 : next - 1;
                    _runs[dir * n + cell] = run;
                    next = run;
                }
            }
        }
    }

    /// <summary>A straight run stops where an obstacle beside it, seen from behind, has just ended.</summary>
    private bool StopsRun(int x, int z, int dx, int dz) => dx != 0
        ? (!IsBlocked(x, z - 1) && IsBlocked(x - dx, z - 1)) || (!IsBlocked(x, z + 1) && IsBlocked(x - dx, z + 1))
        : (!IsBlocked(x - 1, z) && IsBlocked(x - 1, z - dz)) || (!IsBlocked(x + 1, z) && IsBlocked(x + 1, z - dz));

    /// <summary>Labels the connected regions of free cells (4-neighbour, which is what diagonal steps without corner cutting reach).</summary>
    private void RebuildRegions()
    {
        Array.Fill(_region, -1);
        var queue = new int[_blocked.Length];
        int next = 0;
        for (int seed = 0; seed < _blocked.Length; seed++)
        {
            if (_blocked[seed] || _region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _region[seed] = next;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % Width, cz = c / Width;
                if (cx > 0) Visit(c - 1);
                if (cx < Width - 1) Visit(c + 1);
                if (cz > 0) Visit(c - Width);
                if (cz < Depth - 1) Visit(c + Width);
            }
            next++;

            void Visit(int n)
            {
                if (_blocked[n] || _region[n] >= 0) return;
                _region[n] = next;
                queue[tail++] = n;
            }
        }
    }

    /// <summary>
    /// A grid from text rows, for tests and tools: '#' is blocked, anything else free. The first row is the
    /// lowest Z, so a map reads with Z growing downwards.
    /// </summary>
    public static NavigationGrid FromRows(IReadOnlyList<string> rows, float cellSize = 1f, Vector3 origin = default)
    {
        int width = 0;
        foreach (var row in rows) width = Math.Max(width, row.Length);
        var grid = new NavigationGrid(origin, cellSize, width, rows.Count);
        for (int z = 0; z < rows.Count; z++)
            for (int x = 0; x < width; x++)
                grid.SetBlocked(x, z, x < rows[z].Length && rows[z][x] == '#');
        grid.Refresh();
        return grid;
    }
}
