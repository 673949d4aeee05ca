/*
 * Tests the grid planner without a world: maps are written as rows of characters, turned into a
 * `NavigationGrid` and planned on directly. Small drawn maps pin down status, corners and end
 * points, and random ones are compared with a separate plain search, `ShortestGridPath`. Other
 * tests cover line of sight, which the drawn maps use to check each path, and memory use when one
 * planner and one path are reused. Rows run along z and columns along x, with a cell's centre 0.5
 * past its indices at cell size 1.
 */
using System.Numerics;
using Tovi.Engine.Navigation;

namespace Tovi.Engine.Tests.Navigation;

public class PlannerTests
{
    // Maps read with Z growing downwards, one-unit cells. '#' blocked, 'S' start, 'G' goal,
    // 'X' a goal on a blocked cell, 'B' a start on a blocked cell, 'P' where a partial path must end
    // (without 'P' it ends at the start). A map without a start plans from (-3, 0, 1), off the grid.
    public static TheoryData<string, string, NavigationPathStatus, int> Cases => new()
    {
        { "open ground: the zig-zag of grid steps pulls straight", "S.........|..........|.........G", NavigationPathStatus.Complete, 2 },
        { "a wall with one gap: through the gap", "S....#....|.....#....|..........|.....#...G", NavigationPathStatus.Complete, -1 },
        { "a walled-in goal: the closest reachable cell", "S......P|.....###|.....##G|.....###", NavigationPathStatus.Partial, 2 },
        { "a goal on a blocked cell: the free cell beside it", "S.......|........|.....P..|...##X##", NavigationPathStatus.Partial, 2 },
        { "no squeezing between two blocked corners", "S#..|#G..|....", NavigationPathStatus.Partial, 2 },
        { "past one blocked corner: around it, not across it", "S.|#G", NavigationPathStatus.Complete, 3 },
        { "a start on a blocked cell walks off it first", ".....|.B#.G|.....", NavigationPathStatus.Complete, -1 },
        { "a start off the grid", "....|..G.", NavigationPathStatus.Invalid, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_on_ascii_maps(string name, string map, NavigationPathStatus status, int corners)
    {
        var rows = map.Split('|');
        // X and B become walls here, while S, G and P stay and count as free cells.
        var grid = NavigationGrid.FromRows(rows.Select(r => r.Replace('X', '#').Replace('B', '#')).ToArray());
        var start = Find(rows, "SB") ?? new Vector3(-3, 0, 1);
        var goal = Find(rows, "GX")!.Value;
        var path = new NavigationPath();

        Assert.Equal(status, new NavigationPlanner(grid).Plan(start, goal, path));
        Assert.Equal(status, path.Status);
        // A case with -1 leaves the number of corners open.
        if (corners >= 0) Assert.True(corners == path.CornerCount, $"{name}: {path.CornerCount} corners");
        if (status == NavigationPathStatus.Invalid) return;

        Assert.Equal(start, path[0]);
        // In `S#..|#G..|....` the start's one way out is the diagonal between two walls, which is
        // refused, so the path has two corners and both are the start.
        var end = status == NavigationPathStatus.Complete ? goal : Find(rows, "P") ?? start;
        Assert.Equal(end, path[path.CornerCount - 1]);
        // From a start on a wall the first segment leaves a blocked cell and line of sight would
        // refuse it, so checking begins with the second.
        bool snapped = grid.IsBlocked((int)start.X, (int)start.Z);
        for (int i = snapped ? 2 : 1; i < path.CornerCount; i++)
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"{name}: segment {i} crosses a blocked cell");
        Assert.True(path.Length >= Vector3.Distance(start, end) - 1e-4f);
    }

    [Fact]
    public void Straight_paths_are_as_short_as_the_line_and_detours_turn_beside_the_obstacle()
    {
        var path = new NavigationPath();
        var open = new NavigationPlanner(NavigationGrid.FromRows(new[] { "..........", "..........", ".........." }));
        open.Plan(new Vector3(0.5f, 0, 0.5f), new Vector3(9.5f, 0, 2.5f), path);
        // Nine across and two down give the root of 85, about 9.22, where a path of grid steps
        // would measure 9.83.
        Assert.Equal(MathF.Sqrt(81 + 4), path.Length, 3);

        // Round the end of a wall through the one free cell: corners on the centres of the cells beside it.
        var wall = new NavigationPlanner(NavigationGrid.FromRows(new[] { ".....", "####.", "....." }));
        wall.Plan(new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, 2.5f), path);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(new[] { new Vector3(0.5f, 0, 0.5f), new Vector3(4.5f, 0, 0.5f), new Vector3(4.5f, 0, 2.5f), new Vector3(0.5f, 0, 2.5f) }, path.Corners.ToArray());
        Assert.Equal(10f, path.Length, 3);
    }

    [Fact]
    public void Searches_find_the_shortest_grid_paths_on_random_maps()
    {
        // The fixed seed draws the same maps and queries on each run, so a failure can be
        // repeated.
        var random = new Random(5);
        var path = new NavigationPath();
        int complete = 0;
        for (int map = 0; map < 20; map++)
        {
            var rows = new string[24];
            for (int z = 0; z < rows.Length; z++)
                rows[z] = string.Create(32, random, static (row, r) => { for (int i = 0; i < row.Length; i++) row[i] = r.NextDouble() < 0.3 ? '#' : '.'; });
            var grid = NavigationGrid.FromRows(rows);
            var planner = new NavigationPlanner(grid);
            for (int query = 0; query < 20; query++)
            {
                int sx = random.Next(32), sz = random.Next(24), gx = random.Next(32), gz = random.Next(24);
                if (grid.IsBlocked(sx, sz) || grid.IsBlocked(gx, gz)) continue;
                float best = ShortestGridPath(grid, sx, sz, gx, gz);
                var status = planner.Plan(new Vector3(sx + 0.5f, 0, sz + 0.5f), new Vector3(gx + 0.5f, 0, gz + 0.5f), path);
                // Both ends are free here, so a goal that cannot be reached must give a partial
                // path, not an invalid one.
                Assert.Equal(float.IsPositiveInfinity(best) ? NavigationPathStatus.Partial : NavigationPathStatus.Complete, status);
                if (status != NavigationPathStatus.Complete) continue;
                complete++;
                // `LastCost` counts the grid steps before corners are pulled straight, so it has
                // to equal the plain search, while the path itself may be shorter.
                Assert.Equal(best, planner.LastCost, 3);
                Assert.True(path.Length <= best + 1e-3f);   // smoothing only shortens
            }
        }
        // About half of the 400 queries have both ends free (0.7 × 0.7); the count makes sure that
        // enough of them compared a real path.
        Assert.True(complete > 100, $"{complete} complete paths");
    }

    /// <summary>Plain Dijkstra over the same moves: 8 neighbours, diagonals only past two free cells.</summary>
    private static float ShortestGridPath(NavigationGrid grid, int sx, int sz, int gx, int gz)
    {
        var dist = new float[grid.Width, grid.Depth];
        // The flat index unrolls into x and z: with a width of 32, 33 becomes (1, 1).
        foreach (var i in Enumerable.Range(0, dist.Length)) dist[i % grid.Width, i / grid.Width] = float.PositiveInfinity;
        var queue = new PriorityQueue<(int X, int Z), float>();
        dist[sx, sz] = 0;
        queue.Enqueue((sx, sz), 0);
        while (queue.TryDequeue(out var c, out float d))
        {
            // A cell is queued again when a shorter way to it turns up; its older entries stay in
            // the queue and are passed over here.
            if (d > dist[c.X, c.Z]) continue;
            // No step has a negative cost, so the goal's distance is final when it first leaves
            // the queue.
            if (c.X == gx && c.Z == gz) return d;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = c.X + dx, nz = c.Z + dz;
                    // Neighbours can lie outside the grid, at -1 for instance; `IsBlocked` has to
                    // answer true for them, or indexing `dist` would throw.
                    if ((dx == 0 && dz == 0) || grid.IsBlocked(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (grid.IsBlocked(nx, c.Z) || grid.IsBlocked(c.X, nz))) continue;
                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                    if (nd < dist[nx, nz]) { dist[nx, nz] = nd; queue.Enqueue((nx, nz), nd); }
                }
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void Line_of_sight_refuses_blocked_cells_and_corners_between_two_of_them()
    {
        var grid = NavigationGrid.FromRows(new[] { ".#.", "#..", "..." });
        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 0.5f)));   // through (1,0)
        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f)));   // the corner between (1,0) and (0,1)
        Assert.True(grid.HasLineOfSight(new Vector3(1.5f, 0, 1.5f), new Vector3(2.5f, 0, 2.5f)));
        Assert.True(grid.HasLineOfSight(new Vector3(0.5f, 0, 2.5f), new Vector3(2.5f, 0, 1.2f)));
    }

    [Fact]
    public void Planning_again_and_again_allocates_nothing()
    {
        var rows = new string[40];
        // Rows 4, 12, 20, 28 and 36 are walls open in the last six columns. The trip from row 2 to
        // row 38 has to pass all five at that end, which forces a wide search.
        for (int z = 0; z < rows.Length; z++) rows[z] = z % 8 == 4 ? new string('#', 34) + "......" : new string('.', 40);
        var planner = new NavigationPlanner(NavigationGrid.FromRows(rows, cellSize: 0.5f));
        var path = new NavigationPath();
        void Loop()
        {
            for (int i = 0; i < 50; i++) planner.Plan(new Vector3(1 + i % 5, 0, 1), new Vector3(2, 0, 19), path);
        }
        // Runs once unmeasured, so that one-time allocations are over before the measurement.
        Loop();
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(0, SteadyAllocation.Measure(Loop));
    }

    /// <summary>
    /// Gives the centre of the first marked cell, top row first: a mark in column 2 of row 1 gives
    /// (2.5, 0, 1.5). Null lets the caller choose a fallback.
    /// </summary>
    private static Vector3? Find(string[] rows, string marks)
    {
        for (int z = 0; z < rows.Length; z++)
        {
            int x = rows[z].IndexOfAny(marks.ToCharArray());
            if (x >= 0) return new Vector3(x + 0.5f, 0, z + 0.5f);
        }
        return null;
    }
}
