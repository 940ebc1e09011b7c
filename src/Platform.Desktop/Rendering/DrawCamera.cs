using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A perspective camera in the engine's left-handed world (+x right, +y up, +z forward).
/// With identity rotation it looks along +z with +x to the right of the picture and +y at the top.
/// </summary>
public struct DrawCamera
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World rotation; identity looks along +z.</summary>
    public Quaternion Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    /// <summary>Near clip distance.</summary>
    public float Near;

    /// <summary>Far clip distance.</summary>
    public float Far;

    /// <summary>A camera at the origin looking along +z, 60° vertical field of view, clipping 0.3..1000.</summary>
    public static DrawCamera Default => new()
    {
        Position = Vector3.Zero,
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        Near = 0.3f,
        Far = 1000f,
    };

    /// <summary>The camera's forward (+z) axis in the world.</summary>
    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The camera's right (+x) axis in the world.</summary>
    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The camera's up (+y) axis in the world.</summary>
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Projects a world point to platform screen pixels (origin bottom-left, y up); Z is the depth along the
    /// view direction (negative behind the camera, where X and Y are meaningless).
    /// </summary>
    public readonly Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        if (local.Z <= 1e-6f)
            return new Vector3(0, 0, local.Z);
        var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 180f) * 0.5f);
        var aspect = screenWidth / Math.Max(1f, screenHeight);
        var ndcX = local.X * f / (aspect * local.Z);
        var ndcY = local.Y * f / local.Z;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight, local.Z);
    }

    /// <summary>
    /// The one place the left-handed world meets OpenGL's right-handed eye space: the world-to-eye matrix
    /// (row-vector convention, v * M) that mirrors z so the camera looks down eye -z. Because it mirrors,
    /// front faces come out clockwise on screen and the renderer culls the other side.
    /// </summary>
    internal readonly Matrix4x4 GlViewMatrix()
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(Rotation)) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(world, out var view);
        return view * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective projection (clip z in -w..w), row-vector convention.</summary>
    internal readonly Matrix4x4 GlProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 180f) * 0.5f);
        float n = Near, far = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2 * far * n / (n - far), 0);
    }
}
