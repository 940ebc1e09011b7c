using System.Numerics;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>The circular floor on "Ground", its rim band, and the approach path outside the rim (not "Ground").</summary>
internal static class ArenaFloor
{
    public const float Radius = 70f;
    const float Thickness = 2f;

    /// <summary>Angle of the side where the user's fighter walks in, in degrees.</summary>
    public const float EntranceAngle = 288f;

    /// <summary>The approach path runs this far out from the rim.</summary>
    public const float ApproachLength = 34f;

    public static SceneObject Build(Engine engine, ArenaTheme theme)
    {
        var floor = new SceneObject(engine, "Arena");
        floor.Layer = engine.Layers.NameToLayer("Ground");
        floor.Transform.Position = new Vector3(0f, -Thickness * 0.5f, 0f);
        var disc = floor.AddComponent<CylinderCollider>();
        disc.Radius = Radius;
        disc.Height = Thickness;
        SceneParts.Visual(floor, Mesh.Cylinder, new Vector3(2f * Radius, Thickness, 2f * Radius), theme.Rim);
        // The lighter inner disc sits a hair above the rim disc so the darker band shows near the edge.
        var inner = SceneParts.Node(engine, "Floor", floor.Transform, new Vector3(0f, 0.01f, 0f));
        SceneParts.Visual(inner, Mesh.Cylinder, new Vector3(2f * (Radius - 4f), Thickness, 2f * (Radius - 4f)), theme.Floor);
        inner.GetComponent<MeshRenderer>()!.CastShadows = false;
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        BuildTiles(engine, floor.Transform, Radius - 4f, theme.Tile);

        BuildApproach(engine, theme);
        return floor;
    }

    /// <summary>Width of a ring of floor tiles, and about the length of a tile along its ring.</summary>
    const float TileSize = 5.5f;

    // A soft mosaic of tiles on the floor, every other one a shade darker and each ring offset by half a tile, so
    // running in any direction sends edges past the fighter. One flat mesh between the floor's top and the blob
    // shadows, which lie 0.02 above the ground.
    static void BuildTiles(Engine engine, Transform floor, float radius, Color tile)
    {
        var tiles = SceneParts.Node(engine, "Tiles", floor, new Vector3(0f, Thickness * 0.5f + 0.015f, 0f));
        var r = tiles.AddComponent<MeshRenderer>();
        r.Mesh = TileMesh(radius);
        r.CastShadows = false;
        r.SharedMaterial = new Material("Tiles", tile);
    }

    static Mesh TileMesh(float radius)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        int rings = (int)MathF.Floor(radius / TileSize);
        for (int ring = 0; ring < rings; ring++)
        {
            float r0 = ring * TileSize, r1 = MathF.Min(radius, (ring + 1) * TileSize);
            // An even count keeps the alternation unbroken round the ring.
            int n = Math.Max(4, 2 * (int)MathF.Round(MathF.PI * (r0 + r1) * 0.5f / TileSize));
            float step = MathF.Tau / n, offset = (ring & 1) * step * 0.5f;
            for (int k = ring & 1; k < n; k += 2)
                Cell(vertices, triangles, r0, r1, offset + k * step, offset + (k + 1) * step);
        }
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(vertices.ToArray(), normals, triangles.ToArray(), "Floor Tiles");
    }

    // One tile between two radii and two angles, its arcs split so they stay round; a hair of grout on each side.
    static void Cell(List<Vector3> vertices, List<int> triangles, float r0, float r1, float a0, float a1)
    {
        const int arcs = 3;
        const float grout = 0.12f;
        float inner = r0 > 0f ? r0 + grout : 0f, outer = r1 - grout;
        float pad = grout / MathF.Max(1f, (r0 + r1) * 0.5f);
        a0 += pad;
        a1 -= pad;
        int first = vertices.Count;
        for (int i = 0; i <= arcs; i++)
        {
            float a = a0 + (a1 - a0) * i / arcs;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices.Add(d * inner);
            vertices.Add(d * outer);
        }
        for (int i = 0; i < arcs; i++)
        {
            int v = first + 2 * i;
            // Facing up: clockwise seen from above in this left-handed world.
            triangles.AddRange([v, v + 2, v + 1, v + 1, v + 2, v + 3]);
        }
    }

    /// <summary>Where the user's fighter stands before it walks in.</summary>
    public static Vector3 StartPoint => OnRadial(Radius + 26f);

    /// <summary>A point on the entrance radial at a distance from the centre.</summary>
    public static Vector3 OnRadial(float distance) => OnRadial(EntranceAngle, distance);

    /// <summary>A point at a distance from the centre on the radial at <paramref name="angle"/> degrees.</summary>
    public static Vector3 OnRadial(float angle, float distance)
    {
        float a = angle * Maths.Deg2Rad;
        return new Vector3(distance * MathF.Cos(a), 0f, distance * MathF.Sin(a));
    }

    static void BuildApproach(Engine engine, ArenaTheme theme) =>
        BuildWalkway(engine, EntranceAngle, ApproachLength, theme, "Approach");

    /// <summary>
    /// A darker, slightly lower path from outside the ring up to the rim on the radial at <paramref name="angle"/>,
    /// <paramref name="length"/> long; it is not "Ground", so leaving the arena through it still counts as a fall.
    /// </summary>
    public static void BuildWalkway(Engine engine, float angle, float length, ArenaTheme theme, string name = "Walkway")
    {
        var path = new SceneObject(engine, name);
        var centre = OnRadial(angle, Radius + length * 0.5f + 1f);
        path.Transform.Position = centre + new Vector3(0f, -Thickness * 0.5f - 0.05f, 0f);
        path.Transform.Rotation = Maths.LookRotation(centre, Vector3.UnitY);
        var size = new Vector3(12f, Thickness, length + 4f);
        SceneParts.Visual(path, Mesh.Box, size, theme.Approach).CastShadows = false;
        path.AddComponent<BoxCollider>().Size = size;
    }
}
