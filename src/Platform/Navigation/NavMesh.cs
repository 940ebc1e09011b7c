using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The walkable areas of one engine: every built <see cref="NavMeshSurface"/> adds its grid here. Reach it as
/// <c>engine.NavMesh</c>. It outlives scene loads, so it also keeps the last few grids built, by what they were built
/// from: a level that is loaded again over the same arena gets its grid back instead of building it cell by cell.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Grids kept for reuse; an arena that changes now and then does not pile them up.</summary>
    private const int KeptGrids = 4;

    private readonly List<NavGrid> grids = new();
    private readonly List<(NavBuildKey Key, NavGrid Grid)> built = new();

    /// <summary>Whether any walkable area has been built.</summary>
    public bool HasData => grids.Count > 0;

    internal IReadOnlyList<NavGrid> Grids => grids;

    internal void Add(NavGrid grid)
    {
        if (!grids.Contains(grid)) grids.Add(grid);
    }

    internal void Remove(NavGrid grid) => grids.Remove(grid);

    /// <summary>Number of grids built and kept for reuse.</summary>
    public int KeptGridCount => built.Count;

    /// <summary>A grid built earlier from what <paramref name="key"/> describes and not in use now, or null.</summary>
    internal NavGrid? Reuse(NavBuildKey key)
    {
        foreach (var (k, g) in built)
            if (k.Equals(key) && !grids.Contains(g)) return g;
        return null;
    }

    /// <summary>Keeps a freshly built grid for the next build from the same colliders.</summary>
    internal void Keep(NavBuildKey key, NavGrid grid)
    {
        for (int i = 0; i < built.Count; i++)
        {
            if (!built[i].Key.Equals(key)) continue;
            built.RemoveAt(i);
            break;
        }

        if (built.Count == KeptGrids) built.RemoveAt(0);
        built.Add((key, grid));
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="source"/> no farther than <paramref name="maxDistance"/>;
    /// false (and a hit at the zero vector) when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (NavGrid g in grids)
        {
            if (!g.Nearest(source, maxDistance, out Vector3 p, out _)) continue;
            float d = Vector3.Distance(p, source);
            if (d > maxDistance || d >= best) continue;
            best = d;
            hit = new NavMeshHit { Position = p, Distance = d, Hit = true };
        }

        return hit.Hit;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with a walkable path from <paramref name="from"/> to
    /// <paramref name="to"/>, both snapped onto the area; false when they are not connected.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        foreach (NavGrid g in grids)
        {
            if (!g.Nearest(from, float.PositiveInfinity, out _, out int start)) continue;
            if (!g.Nearest(to, float.PositiveInfinity, out Vector3 end, out int goal)) continue;
            if (g.FindPath(start, goal, from, end, corners)) return true;
        }

        return false;
    }
}
