using System.Numerics;

namespace Platform;

/// <summary>
/// The walkable areas of one engine: every built <see cref="NavMeshSurface"/> adds its grid here. Reach it as
/// <c>engine.NavMesh</c>.
/// </summary>
public sealed class NavMesh
{
    private readonly List<NavGrid> grids = new();

    /// <summary>Whether any walkable area has been built.</summary>
    public bool HasData => grids.Count > 0;

    internal IReadOnlyList<NavGrid> Grids => grids;

    internal void Add(NavGrid grid)
    {
        if (!grids.Contains(grid)) grids.Add(grid);
    }

    internal void Remove(NavGrid grid) => grids.Remove(grid);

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
