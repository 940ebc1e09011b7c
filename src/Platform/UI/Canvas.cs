using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen: world positions of its elements are screen pixels (origin bottom-left, y up).</summary>
    ScreenSpaceOverlay,
    /// <summary>
    /// A label in the world (a name above a body): drawn at its object's world position, always facing the camera,
    /// with the object's scale as world units per canvas unit, so it shrinks with distance.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. An overlay canvas sizes and places its own object to cover the screen; its
/// descendants with a <see cref="RectTransform"/> lay out inside it. Nested canvases draw as part of the root one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Overlay covering the screen, or a label in the world. Set it in the same build as the component: an overlay
    /// canvas places its object over the screen as soon as it is enabled.
    /// </summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>Among overlay canvases, a higher order draws on top and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit on an overlay canvas without a reference resolution (times the screen's scale).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>When non-zero, an overlay canvas scales so that this resolution fits the screen (see <see cref="MatchWidthOrHeight"/>).</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>0 scales by width, 1 by height, in between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Not under another canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The top-most canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit of an overlay canvas (1 for world-space canvases, whose object's scale applies instead).</summary>
    public float EffectiveScale
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
            var screen = Engine.Screen;
            if (ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 && screen.Width > 0 && screen.Height > 0)
            {
                float lw = MathF.Log2(screen.Width / ReferenceResolution.X);
                float lh = MathF.Log2(screen.Height / ReferenceResolution.Y);
                return MathF.Max(1e-4f, MathF.Pow(2f, lw + (lh - lw) * Maths.Clamp01(MatchWidthOrHeight)));
            }
            return MathF.Max(1e-4f, ScaleFactor * screen.Scale);
        }
    }

    /// <summary>An overlay root canvas, which owns the size and place of its object.</summary>
    public bool DrivesLayout => RenderMode == CanvasRenderMode.ScreenSpaceOverlay && IsRootCanvas;

    /// <summary>Size of the canvas in canvas units: the screen over the scale for an overlay canvas, else its size delta.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (!DrivesLayout) return RectTransform.SizeDelta;
            float s = EffectiveScale;
            return new Vector2(Engine.Screen.Width / s, Engine.Screen.Height / s);
        }
    }

    /// <summary>The canvas object's layout (added when missing).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    // Placement of a world-space canvas on the screen, worked out by each layout pass.
    internal float PassDepth;
    internal Vector2 PassOrigin;
    internal Vector2 PassPixelsPerUnit;
    internal Matrix4x4 PassToCanvas = Matrix4x4.Identity;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Engine.Interface.Register(this);
        PlaceOnScreen();
    }

    protected internal override void OnDisable() => Engine.Interface.Unregister(this);

    /// <summary>An overlay root canvas covers the screen: its object sits at the screen's centre, scaled to pixels.</summary>
    internal void PlaceOnScreen()
    {
        if (!DrivesLayout) return;
        var t = Transform;
        var screen = Engine.Screen;
        var centre = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        float s = EffectiveScale;
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var scale = new Vector3(s, s, s);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }
}
