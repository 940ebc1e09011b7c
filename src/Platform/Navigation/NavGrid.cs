using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A walkable area as a grid of square cells on the XZ plane, each walkable or not with the height of the floor
/// under its centre. Paths run cell to cell (8 neighbours, no cutting of blocked corners) and are then pulled
/// straight wherever the straight line stays on walkable cells.
/// </summary>
internal sealed class NavGrid
{
    private static readonly (int dx, int dz, float cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, 1, 1.41421356f), (-1, -1, 1.41421356f),
    ];

    private readonly float[] cost;
    private readonly int[] from;
    private readonly int[] visited;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cells = new();
    private int stamp;

    internal NavGrid(float minX, float minZ, float cellSize, int width, int depth)
    {
        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Walkable = new bool[width * depth];
        Height = new float[width * depth];
        cost = new float[width * depth];
        from = new int[width * depth];
        visited = new int[width * depth];
    }

    internal float MinX { get; }
    internal float MinZ { get; }
    internal float CellSize { get; }
    internal int Width { get; }
    internal int Depth { get; }
    internal bool[] Walkable { get; }
    internal float[] Height { get; }

    /// <summary>Number of walkable cells, counted once the grid is built.</summary>
    internal int WalkableCount { get; set; }

    internal Vector3 Centre(int cell) =>
        new(MinX + (cell % Width + 0.5f) * CellSize, Height[cell], MinZ + (cell / Width + 0.5f) * CellSize);

    internal int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - MinX) / CellSize), cz = (int)MathF.Floor((z - MinZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : cz * Width + cx;
    }

    internal bool IsWalkable(float x, float z)
    {
        int c = CellAt(x, z);
        return c >= 0 && Walkable[c];
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, searched ring by ring.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, out Vector3 nearest, out int nearestCell)
    {
        nearest = default;
        nearestCell = -1;
        int cx = Math.Clamp((int)MathF.Floor((p.X - MinX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - MinZ) / CellSize), 0, Depth - 1);
        // rings needed: the query may start outside the grid, so count from the clamped cell outward to every edge
        int maxRing = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
        if (!float.IsPositiveInfinity(maxDistance))
        {
            float outside = MathF.Max(MathF.Max(MinX - p.X, p.X - (MinX + Width * CellSize)), MathF.Max(MinZ - p.Z, p.Z - (MinZ + Depth * CellSize)));
            if (outside > maxDistance) return false;
            maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / CellSize) + 1);
        }

        float best = float.PositiveInfinity;
        float half = CellSize * 0.5f;
        for (int r = 0; r <= maxRing; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width)
                    {
                        int c = z * Width + x;
                        if (Walkable[c])
                        {
                            Vector3 centre = Centre(c);
                            var q = new Vector3(Math.Clamp(p.X, centre.X - half, centre.X + half), centre.Y,
                                Math.Clamp(p.Z, centre.Z - half, centre.Z + half));
                            float d = Vector3.DistanceSquared(q, p);
                            if (d < best)
                            {
                                best = d;
                                nearest = q;
                                nearestCell = c;
                            }
                        }
                    }

                    if (r == 0) break;
                }
            }

            // every cell of the next ring lies at least r cells away
            if (nearestCell >= 0 && best <= r * CellSize * (r * CellSize)) break;
        }

        return nearestCell >= 0 && best <= maxDistance * maxDistance;
    }

    /// <summary>A* from cell to cell, then straightened into corners ending at <paramref name="end"/>.</summary>
    internal bool FindPath(int start, int goal, Vector3 begin, Vector3 end, List<Vector3> corners)
    {
        if (!Search(start, goal)) return false;
        cells.Clear();
        for (int c = goal; c != start; c = from[c]) cells.Add(c);
        cells.Reverse();

        // greedy string pulling: from each corner go to the farthest path point still in straight sight
        Vector3 anchor = begin;
        int k = 0;
        while (k < cells.Count)
        {
            int far = k;
            for (int j = k + 1; j < cells.Count; j++)
            {
                if (!Clear(anchor, PathPoint(j, end))) break;
                far = j;
            }

            Vector3 corner = PathPoint(far, end);
            corners.Add(corner);
            anchor = corner;
            k = far + 1;
        }

        if (corners.Count == 0) corners.Add(end);
        return true;
    }

    private Vector3 PathPoint(int index, Vector3 end) => index == cells.Count - 1 ? end : Centre(cells[index]);

    private bool Search(int start, int goal)
    {
        stamp++;
        open.Clear();
        cost[start] = 0f;
        visited[start] = stamp;
        from[start] = start;
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int c, out _))
        {
            if (c == goal) return true;
            int x = c % Width, z = c / Width;
            foreach ((int dx, int dz, float step) in Steps)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int n = nz * Width + nx;
                if (!Walkable[n]) continue;
                if (dx != 0 && dz != 0 && (!Walkable[z * Width + nx] || !Walkable[nz * Width + x])) continue;
                float g = cost[c] + step;
                if (visited[n] == stamp && g >= cost[n]) continue;
                visited[n] = stamp;
                cost[n] = g;
                from[n] = c;
                open.Enqueue(n, g + Heuristic(n, goal));
            }
        }

        return false;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>Whether the straight line between two points stays on walkable cells.</summary>
    internal bool Clear(Vector3 a, Vector3 b)
    {
        float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        int samples = (int)MathF.Ceiling(length / (CellSize * 0.25f));
        for (int i = 0; i <= samples; i++)
        {
            float t = samples == 0 ? 0f : (float)i / samples;
            if (!IsWalkable(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t)) return false;
        }

        return true;
    }
}
