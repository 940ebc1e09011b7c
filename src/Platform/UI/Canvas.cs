using System.Numerics;

namespace Platform;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen: world positions of its elements are screen pixels (origin bottom-left, y up).</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel in the world at its object's transform (for labels above bodies).</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. An overlay canvas sizes and places its own object to cover the screen; its
/// descendants with a <see cref="RectTransform"/> lay out inside it. Nested canvases draw as part of the root one.
/// </summary>
public sealed class Canvas : Component
{
    readonly List<Graphic> graphics = new();
    CanvasRenderMode renderMode;
    int sortingOrder;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            if (IsRegistered) Engine.Interface.Resort();
        }
    }

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (IsRegistered) Engine.Interface.Resort();
        }
    }

    /// <summary>Screen pixels per canvas unit on an overlay canvas without a reference resolution (times the screen's scale).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>When non-zero, an overlay canvas scales so that this resolution fits the screen (see <see cref="MatchWidthOrHeight"/>).</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>0 scales by width, 1 by height, in between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>A world-space canvas turns to face the camera when drawn.</summary>
    public bool FaceCamera { get; set; } = true;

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

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases, whose object's scale applies instead).</summary>
    public float EffectiveScale
    {
        get
        {
            if (renderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
            var screen = Engine.Screen;
            if (ReferenceResolution.X > 0 && ReferenceResolution.Y > 0)
            {
                float lw = MathF.Log2(screen.Width / ReferenceResolution.X);
                float lh = MathF.Log2(screen.Height / ReferenceResolution.Y);
                return MathF.Pow(2f, lw + (lh - lw) * Maths.Clamp01(MatchWidthOrHeight));
            }
            return MathF.Max(1e-4f, ScaleFactor * screen.Scale);
        }
    }

    /// <summary>An overlay root canvas, which owns the size and place of its object.</summary>
    public bool DrivesLayout => renderMode == CanvasRenderMode.ScreenSpaceOverlay && IsRootCanvas;

    /// <summary>Size of the canvas in canvas units: the screen over the scale for an overlay canvas.</summary>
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

    /// <summary>Visible elements in draw order (later ones on top), refreshed by each layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    internal List<Graphic> GraphicList => graphics;

    internal bool IsRegistered { get; set; }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Engine.Interface.Register(this);

    protected internal override void OnDisable()
    {
        Engine.Interface.Unregister(this);
        graphics.Clear();
    }
}
