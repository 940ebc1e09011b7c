namespace Platform.Desktop.Rendering;

/// <summary>A mesh the renderer can draw: a built-in primitive or one loaded with <c>RaylibRenderer.LoadMesh</c>.</summary>
/// <param name="Id">Slot in the renderer's mesh table; the first slots are the primitives.</param>
public readonly record struct MeshHandle(int Id)
{
    /// <summary>Number of built-in primitive slots ahead of loaded meshes.</summary>
    internal const int PrimitiveCount = 4;

    /// <summary>The handle of a built-in primitive.</summary>
    public static MeshHandle Of(PrimitiveKind kind) => new((int)kind);
}

/// <summary>A texture loaded into the renderer.</summary>
/// <param name="Id">Slot in the renderer's texture table.</param>
public readonly record struct TextureHandle(int Id);
