using System.Numerics;
using Platform.UI;

namespace Platform.Desktop.Rendering;

/// <summary>One mesh to draw: which mesh, its world matrix (row-vector convention, v * M) and its RGBA colour.</summary>
public struct MeshInstance
{
    /// <summary>The mesh.</summary>
    public MeshHandle Mesh;
    /// <summary>Local-to-world matrix, System.Numerics row-vector convention.</summary>
    public Matrix4x4 World;
    /// <summary>Colour, components 0..1; alpha below 1 draws it blended after the opaque meshes.</summary>
    public Vector4 Color;
    /// <summary>Drawn in its plain colour, without light or fog.</summary>
    public bool Unlit;
}

/// <summary>A soft dark disc on the ground under a body.</summary>
public struct BlobShadow
{
    /// <summary>Point on the ground under the body.</summary>
    public Vector3 Position;
    /// <summary>Disc radius.</summary>
    public float Radius;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity;
}

/// <summary>A camera-facing ribbon through a run of points (line or trail).</summary>
public struct LineStrip
{
    /// <summary>First point in <see cref="DrawList.LinePoints"/>.</summary>
    public int FirstPoint;
    /// <summary>Number of points.</summary>
    public int PointCount;
    /// <summary>Width at the first point.</summary>
    public float StartWidth;
    /// <summary>Width at the last point.</summary>
    public float EndWidth;
    /// <summary>Colour at the first point.</summary>
    public Vector4 StartColor;
    /// <summary>Colour at the last point.</summary>
    public Vector4 EndColor;
}

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>Unlit camera-facing square.</summary>
    Quad,
    /// <summary>Small lit low-poly sphere.</summary>
    Sphere,
    /// <summary>Small lit cube.</summary>
    Cube,
}

/// <summary>One particle.</summary>
public struct DrawParticle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>Edge length of the quad or cube, or diameter of the sphere.</summary>
    public float Size;
    /// <summary>Colour, components 0..1.</summary>
    public Vector4 Color;
    /// <summary>Quad, sphere or cube.</summary>
    public ParticleShape Shape;
    /// <summary>Turn in degrees: of a quad in the view plane, of a cube about its diagonal.</summary>
    public float Rotation;
}

/// <summary>Kind of a 2D layer element.</summary>
public enum CanvasItemKind
{
    /// <summary>Filled rectangle.</summary>
    Rect,
    /// <summary>Filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>Filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>Filled triangle pointing along the rectangle's +x (before its rotation).</summary>
    Arrow,
    /// <summary>Textured rectangle.</summary>
    Image,
    /// <summary>A run of text.</summary>
    Text,
    /// <summary>A strip through points of <see cref="DrawList.LinePoints"/> (x, y in pixels), its width and colour
    /// blending from the first point to the last: a trail on the interface.</summary>
    Strip,
}

/// <summary>One element of the 2D layer, in platform screen pixels (origin bottom-left, y up), drawn in order.</summary>
public struct CanvasItem
{
    /// <summary>What to draw.</summary>
    public CanvasItemKind Kind;
    /// <summary>Rectangle, image box, or the box text is anchored in (zero size: a point).</summary>
    public ScreenRect Rect;
    /// <summary>Fill, tint or text colour, components 0..1.</summary>
    public Vector4 Color;
    /// <summary>Corner radius in pixels for rounded rectangles.</summary>
    public float CornerRadius;
    /// <summary>Counter-clockwise turn about the rectangle's centre in degrees (rectangles, arrows and images).</summary>
    public float Rotation;
    /// <summary>Part of the rectangle drawn, from its left edge, 0..1 (rectangles, rounded rectangles and images).</summary>
    public float Fill;
    /// <summary>Texture of an image.</summary>
    public TextureHandle Texture;
    /// <summary>First character in <see cref="DrawList.TextChars"/>.</summary>
    public int TextStart;
    /// <summary>Number of characters.</summary>
    public int TextLength;
    /// <summary>Text height in pixels.</summary>
    public float FontSize;
    /// <summary>Where text sits in <see cref="Rect"/>.</summary>
    public TextAnchor Anchor;
    /// <summary>Drop shadow and outline colour; alpha 0 draws neither.</summary>
    public Vector4 ShadowColor;
    /// <summary>Drop shadow offset in pixels (y up: negative is below).</summary>
    public Vector2 ShadowOffset;
    /// <summary>Width in pixels of an outline around the glyphs, in the shadow colour; 0 draws none.</summary>
    public float OutlineWidth;
    /// <summary>First point of a strip in <see cref="DrawList.LinePoints"/>.</summary>
    public int FirstPoint;
    /// <summary>Number of points of a strip.</summary>
    public int PointCount;
    /// <summary>Width in pixels at a strip's first point (<see cref="EndWidth"/> at its last).</summary>
    public float StartWidth;
    /// <summary>Width in pixels at a strip's last point.</summary>
    public float EndWidth;
    /// <summary>Colour at a strip's last point (<see cref="Color"/> at its first).</summary>
    public Vector4 EndColor;
}

/// <summary>The one directional light and the ambient terms.</summary>
public struct SceneLight
{
    /// <summary>Direction the light travels, in the world (need not be normalised).</summary>
    public Vector3 Direction;
    /// <summary>Light colour times intensity.</summary>
    public Vector3 Color;
    /// <summary>Ambient on surfaces facing up.</summary>
    public Vector3 SkyAmbient;
    /// <summary>Ambient on surfaces facing down.</summary>
    public Vector3 GroundAmbient;
    /// <summary>Strength of the highlight, 0..1.</summary>
    public float Specular;
    /// <summary>Distance where fog starts; fog is off when <see cref="FogEnd"/> is not beyond it.</summary>
    public float FogStart;
    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd;
    /// <summary>Colour of the fog.</summary>
    public Vector3 FogColor;

    /// <summary>Warm sun from high up and to the side, cool sky ambient, gentle highlight.</summary>
    public static SceneLight Default => new()
    {
        Direction = new Vector3(-0.45f, -1f, 0.35f),
        Color = new Vector3(1.0f, 0.93f, 0.80f) * 0.85f,
        SkyAmbient = new Vector3(0.50f, 0.58f, 0.72f),
        GroundAmbient = new Vector3(0.32f, 0.30f, 0.30f),
        Specular = 0.25f,
    };
}
