using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A perspective view along the object's +z, with +x to the right of the picture and +y up. Viewport points run
/// 0..1 from the bottom-left; screen points are pixels from the bottom-left with y up; z is the depth along the
/// view, negative behind the camera.
/// </summary>
public sealed partial class Camera : Component
{
    float fieldOfView = 60f;
    float? aspect;

    /// <summary>Vertical field of view in degrees (kept between 0.01 and 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Maths.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>
    /// Comfort distance in world units: a mesh whose bounds come closer to the camera than this fades out, and is
    /// not drawn within half of it, so nothing flying past the lens fills the picture. 0 (the default) fades nothing.
    /// </summary>
    public float NearFadeDistance { get; set; }
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Width over height: the screen's unless set; setting null goes back to the screen's.</summary>
    public float? AspectOverride
    {
        get => aspect;
        set => aspect = value;
    }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => aspect ?? (PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f);

    public int PixelWidth => Engine.Screen.Width;
    public int PixelHeight => Engine.Screen.Height;

    /// <summary>Colour behind everything; the backend may draw the sky gradient instead.</summary>
    public Color BackgroundColor { get; set; } = new(0.45f, 0.72f, 0.95f);

    /// <summary>Layers this camera draws (all by default).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Cameras with a higher depth draw later.</summary>
    public float Depth { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);
    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);

    float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);

    /// <summary>Screen pixels covered by one world unit seen face-on at a depth along the view.</summary>
    public float PixelsPerUnitAt(float depth) =>
        depth > 0f ? PixelHeight / (2f * depth * TanHalfFov) : 0f;

    /// <summary>World point to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space point to world.</summary>
    public Vector3 CameraToWorldPoint(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>View matrix (world to camera space, row-vector convention), left-handed, looking along +z.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>World point to viewport (0..1 from the bottom-left), z = depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float z = c.Z;
        // At depth 0 the projection is undefined; a tiny depth keeps the result finite with the right side.
        float d = MathF.Abs(z) < 1e-6f ? (z < 0 ? -1e-6f : 1e-6f) : z;
        float t = TanHalfFov;
        float x = c.X / (d * t * Aspect);
        float y = c.Y / (d * t);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>Viewport point (z = depth along the view) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        float z = viewport.Z;
        var c = new Vector3((viewport.X * 2f - 1f) * t * Aspect * z, (viewport.Y * 2f - 1f) * t * z, z);
        return CameraToWorldPoint(c);
    }

    /// <summary>World point to screen pixels (origin bottom-left, y up), z = depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Screen pixels (z = depth along the view) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ViewportPointToRay(Vector3 viewport) =>
        ScreenPointToRay(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, 0));
}
