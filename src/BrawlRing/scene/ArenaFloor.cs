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

    /// <summary>Width of a ring of floor tiles, and about the length of a tile along its ring.</summary>
    const float TileSize = 5.5f;

    /// <summary>The floor disc on "Ground" in the theme's colours: a soft mosaic of tiles inside a darker rim band.</summary>
    public static SceneObject Build(Engine engine, ArenaTheme theme)
    {
        var floor = new SceneObject(engine, "Arena");
        floor.Layer = engine.Layers.NameToLayer("Ground");
        floor.Transform.Position = new Vector3(0f, -Thickness * 0.5f, 0f);
        var disc = floor.AddComponent<CylinderCollider>();
        disc.Radius = Radius;
        disc.Height = Thickness;
        var r = floor.AddComponent<MeshRenderer>();
        // Tiles to 4 inside the rim; every other one a shade darker and each ring offset by half a tile, so running
        // in any direction sends edges past the fighter.
        r.Mesh = FloorMesh.Of(Radius, Radius - 4f, Thickness, TileSize, new FloorColors(theme.Floor, theme.Tile, theme.Rim));
        r.CastShadows = false;
        r.SharedMaterial = new Material("Floor", Color.White);

        BuildApproach(engine, theme);
        return floor;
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
