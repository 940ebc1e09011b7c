using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Draws one mesh at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; a unit box by default.</summary>
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>Placement of the mesh relative to the object (for a primitive sized or moved inside its object).</summary>
    public Matrix4x4 MeshOffset { get; set; } = Matrix4x4.Identity;

    /// <summary>Mesh space to world space.</summary>
    public Matrix4x4 WorldMatrix => MeshOffset * Transform.LocalToWorld;

    public override Bounds Bounds => Bounds.Transform(Mesh.LocalBounds, WorldMatrix);
}
