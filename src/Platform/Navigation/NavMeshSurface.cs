using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Navigation;

/// <summary>
/// Builds a walkable area at run time: the tops of the static colliders on <see cref="WalkableLayers"/>, less the
/// footprints (grown by <see cref="AgentRadius"/>) of the static solid colliders on <see cref="ObstacleLayers"/>
/// that rise into an agent's height. Colliders with a rigid body (fighters, pickups, loose blocks) are left out.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavGrid? grid;

    /// <summary>Layers whose static colliders are walked on.</summary>
    public int WalkableLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Layers whose static colliders block the way.</summary>
    public int ObstacleLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Clearance kept from obstacles.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Height an obstacle must reach into above the floor to block it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Side of a grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Number of walkable cells of the last build.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>
    /// Rebuilds the walkable area from the colliders as they are now and publishes it to the engine. When the same
    /// colliders, at the same places and sizes, were built into a grid before, that grid is used again.
    /// </summary>
    public void BuildNavMesh()
    {
        RemoveData();
        var floors = new List<Collider>();
        var obstacles = new List<Collider>();
        foreach (Collider c in Engine.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.GetComponentInParent<Rigidbody>() != null) continue;
            int bit = 1 << (c.SceneObject.Layer & 31);
            if ((WalkableLayers & bit) != 0) floors.Add(c);
            else if ((ObstacleLayers & bit) != 0) obstacles.Add(c);
        }

        if (floors.Count == 0) return;
        var key = new NavBuildKey(this, floors, obstacles);
        NavGrid? g = Engine.NavMesh.Reuse(key);
        if (g == null)
        {
            g = Build(floors, obstacles);
            Engine.NavMesh.Keep(key, g);
        }

        WalkableCellCount = g.WalkableCount;
        grid = g;
        Engine.NavMesh.Add(g);
    }

    private NavGrid Build(List<Collider> floors, List<Collider> obstacles)
    {
        Bounds area = floors[0].Bounds;
        foreach (Collider f in floors) area.Encapsulate(f.Bounds);
        float cell = MathF.Max(CellSize, 0.05f);
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
        var g = new NavGrid(area.Min.X, area.Min.Z, cell, width, depth);

        foreach (Collider f in floors) MarkFloor(g, f);
        foreach (Collider o in obstacles) MarkObstacle(g, o);
        int count = 0;
        foreach (bool w in g.Walkable) if (w) count++;
        g.WalkableCount = count;
        return g;
    }

    /// <summary>Takes this surface's walkable area out of the engine.</summary>
    public void RemoveData()
    {
        if (grid != null) Engine.NavMesh.Remove(grid);
        grid = null;
        WalkableCellCount = 0;
    }

    private static void MarkFloor(NavGrid g, Collider floor)
    {
        Bounds b = floor.Bounds;
        float top = b.Max.Y;
        ForCells(g, b.Min, b.Max, 0f, (cell, centre) =>
        {
            var probe = new Vector3(centre.X, top, centre.Z);
            Vector3 q = floor.ClosestPoint(probe);
            if (Flat(q - probe) > 1e-3f) return;
            if (!g.Walkable[cell] || top > g.Height[cell])
            {
                g.Walkable[cell] = true;
                g.Height[cell] = top;
            }
        });
    }

    private void MarkObstacle(NavGrid g, Collider obstacle)
    {
        Bounds b = obstacle.Bounds;
        ForCells(g, b.Min, b.Max, AgentRadius, (cell, centre) =>
        {
            if (!g.Walkable[cell]) return;
            float floor = g.Height[cell];
            if (b.Max.Y <= floor + 0.05f || b.Min.Y >= floor + AgentHeight) return;
            var probe = new Vector3(centre.X, Math.Clamp(floor + AgentHeight * 0.5f, b.Min.Y, b.Max.Y), centre.Z);
            if (Flat(obstacle.ClosestPoint(probe) - probe) < AgentRadius) g.Walkable[cell] = false;
        });
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static void ForCells(NavGrid g, Vector3 min, Vector3 max, float grow, Action<int, Vector3> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - grow - g.MinX) / g.CellSize));
        int x1 = Math.Min(g.Width - 1, (int)MathF.Floor((max.X + grow - g.MinX) / g.CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - grow - g.MinZ) / g.CellSize));
        int z1 = Math.Min(g.Depth - 1, (int)MathF.Floor((max.Z + grow - g.MinZ) / g.CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * g.Width + x;
                var centre = new Vector3(g.MinX + (x + 0.5f) * g.CellSize, 0f, g.MinZ + (z + 0.5f) * g.CellSize);
                visit(cell, centre);
            }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => RemoveData();
}
