using System.Numerics;
using Platform.Physics.Colliders;

namespace Platform.Navigation;

/// <summary>
/// Everything a walkable area is built from: the surface's settings and, for every collider it reads, its kind of
/// volume, its size and its place in the world. Two builds with equal keys give the same grid.
/// </summary>
internal sealed class NavBuildKey : IEquatable<NavBuildKey>
{
    private readonly record struct Volume(Type Kind, bool Floor, Matrix4x4 World, Vector3 Centre, Vector3 Extents, Quaternion Axis);

    private readonly (int Walkable, int Obstacles, float Radius, float Height, float Cell) settings;
    private readonly Volume[] volumes;

    internal NavBuildKey(NavMeshSurface surface, List<Collider> floors, List<Collider> obstacles)
    {
        settings = (surface.WalkableLayers, surface.ObstacleLayers, surface.AgentRadius, surface.AgentHeight, surface.CellSize);
        volumes = new Volume[floors.Count + obstacles.Count];
        int i = 0;
        foreach (Collider c in floors) volumes[i++] = Describe(c, true);
        foreach (Collider c in obstacles) volumes[i++] = Describe(c, false);
    }

    private static Volume Describe(Collider c, bool floor) =>
        new(c.GetType(), floor, c.Transform.LocalToWorld, c.Center, c.LocalExtents, c.AxisTurn);

    public bool Equals(NavBuildKey? other) =>
        other != null && settings == other.settings && volumes.AsSpan().SequenceEqual(other.volumes);

    public override bool Equals(object? obj) => Equals(obj as NavBuildKey);

    public override int GetHashCode() => HashCode.Combine(settings, volumes.Length);
}
