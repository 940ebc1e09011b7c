namespace Platform.Desktop.Rendering;

/// <summary>
/// Built-in unit meshes, centred on the origin: Box 1×1×1; Sphere diameter 1; Capsule and Cylinder
/// along y, height 2, radius 0.5.
/// </summary>
public enum PrimitiveKind
{
    /// <summary>Cube of side 1.</summary>
    Box = 0,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere = 1,
    /// <summary>Capsule along y: total height 2, radius 0.5.</summary>
    Capsule = 2,
    /// <summary>Cylinder along y: height 2, radius 0.5.</summary>
    Cylinder = 3,
}
