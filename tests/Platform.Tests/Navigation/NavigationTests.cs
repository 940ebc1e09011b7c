using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Physics.Colliders;
using Platform.Tests.Physics;

namespace Platform.Tests.Navigation;

public class NavigationTests
{
    /// <summary>The arena: a floor disc of radius 70 on the ground layer, a wall across the middle, a surface built.</summary>
    static (PhysicsScene s, NavMeshSurface surface) Arena()
    {
        var s = new PhysicsScene();
        s.Floor(radius: 70f);
        s.StaticBox(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 20));
        // a pickup with a body is not an obstacle
        s.Box(new Vector3(5, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        var surface = new SceneObject(s.Engine, "Surface").AddComponent<NavMeshSurface>();
        surface.WalkableLayers = s.Engine.Layers.GetMask("Ground");
        surface.BuildNavMesh();
        return (s, surface);
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_to_its_destination()
    {
        var (s, _) = Arena();
        var walker = new SceneObject(s.Engine, "Walker");
        walker.Transform.Position = new Vector3(-10, 0, 0);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        float widest = 0f;
        bool crossed = s.Host.RunUntil(() =>
        {
            Vector3 p = walker.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            Assert.False(MathF.Abs(p.X) < 0.9f && MathF.Abs(p.Z) < 10.4f, $"walked through the wall at {p}");
            return !agent.HasPath;
        }, 600);

        Assert.True(crossed);
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(10, 0, 0)) < 0.01f);
        Assert.True(widest > 10f);
        // it faces the way it went last: toward +x, down from the wall's end
        Assert.True(walker.Transform.Forward.X > 0.5f);
    }

    [Fact]
    public void Destroyed_agent_stops_and_a_rebuilt_surface_sees_new_obstacles()
    {
        var (s, surface) = Arena();
        var walker = new SceneObject(s.Engine, "Walker");
        walker.Transform.Position = new Vector3(-20, 0, 30);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(20, 0, 30));
        Assert.Single(agent.Corners);

        s.StaticBox(new Vector3(0, 1, 30), new Vector3(2, 2, 30));
        surface.BuildNavMesh();
        Assert.True(agent.SetDestination(new Vector3(20, 0, 30)));
        Assert.True(agent.Corners.Count > 1);

        s.Host.RunSeconds(1);
        agent.Destroy(agent);
        s.Host.Frame();
        Vector3 stopped = walker.Transform.Position;
        s.Host.RunSeconds(1);
        Assert.Equal(stopped, walker.Transform.Position);
        Assert.NotEqual(new Vector3(-20, 0, 30), stopped);
    }

    [Theory]
    // query, max distance, found, expected point (x, z) when found
    [InlineData(0f, 3f, 20f, 5f, true, 0f, 20f)]       // above the floor: straight down
    [InlineData(73f, 0f, 0f, 5f, true, 70f, 0f)]       // beside the rim: the rim
    [InlineData(80f, 0f, 0f, 5f, false, 0f, 0f)]       // too far out
    [InlineData(0f, 0f, 3f, 5f, true, 1f, 3f)]         // inside the wall: the nearest clear side 
    public void Sampling_returns_the_nearest_walkable_point(float x, float y, float z, float max, bool found, float ex, float ez)
    {
        var (s, _) = Arena();
        bool hit = s.Engine.NavMesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit h, max);
        Assert.Equal(found, hit);
        if (!found)
        {
            Assert.Equal(Vector3.Zero, h.Position);
            return;
        }

        Assert.Equal(0f, h.Position.Y, 3);
        // the wall case is symmetric, so sides are compared by their distance from the middle
        Assert.True(MathF.Abs(MathF.Abs(h.Position.X) - ex) <= 0.5f && MathF.Abs(h.Position.Z - ez) <= 0.5f, $"sampled {h.Position}");
        Assert.Equal(Vector3.Distance(h.Position, new Vector3(x, y, z)), h.Distance, 3);
    }
}

public class NavigationReuseTests
{
    static void BuildArena(Engine engine, Vector3 wallAt)
    {
        var floor = new SceneObject(engine, "Floor") { Layer = 6 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var disc = floor.AddComponent<CylinderCollider>();
        disc.Radius = 30f;
        disc.Height = 1f;
        var wall = new SceneObject(engine, "Wall");
        wall.Transform.Position = wallAt;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 20);
        var surface = new SceneObject(engine, "Surface").AddComponent<NavMeshSurface>();
        surface.WalkableLayers = engine.Layers.GetMask("Ground");
        surface.BuildNavMesh();
    }

    /// <summary>
    /// A scene loaded again over the same arena gets the grid built the first time; an arena that differs (a wall
    /// moved, another cell size) gets its own, and each still finds its way round its own wall.
    /// </summary>
    [Fact]
    public void The_same_arena_loaded_again_reuses_its_grid_and_a_changed_one_is_built_anew()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        var wallAt = new Vector3(0, 1.5f, 0);
        engine.Scenes.Register("Arena", e => BuildArena(e, wallAt));
        var corners = new List<Vector3>();

        engine.Scenes.LoadNow("Arena");
        var first = engine.FindObjectsOfType<NavMeshSurface>()[0];
        int cells = first.WalkableCellCount;
        Assert.True(engine.NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), corners));
        var path = corners.ToArray();
        Assert.True(path.Max(c => MathF.Abs(c.Z)) > 10f);

        engine.Scenes.LoadNow("Arena");
        host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, engine.NavMesh.KeptGridCount);
        Assert.Equal(cells, engine.FindObjectsOfType<NavMeshSurface>()[0].WalkableCellCount);
        Assert.True(engine.NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), corners));
        Assert.Equal(path, corners);

        wallAt = new Vector3(0, 1.5f, 15f);
        engine.Scenes.LoadNow("Arena");
        Assert.Equal(2, engine.NavMesh.KeptGridCount);
        Assert.True(engine.NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), corners));
        Assert.Single(corners);
        Assert.True(engine.NavMesh.CalculatePath(new Vector3(-10, 0, 15), new Vector3(10, 0, 15), corners));
        Assert.True(corners.Count > 1);

        var surface = engine.FindObjectsOfType<NavMeshSurface>()[0];
        surface.CellSize = 1f;
        surface.BuildNavMesh();
        Assert.Equal(3, engine.NavMesh.KeptGridCount);
        Assert.InRange(surface.WalkableCellCount, 1, cells / 3);
    }
}
