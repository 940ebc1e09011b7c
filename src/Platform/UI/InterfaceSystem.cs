using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The interface of an engine: its canvases, the layout pass that keeps rect transforms in step with the screen,
/// the frame's list of visible elements for a backend, raycasts of elements under a screen point and the pointer's
/// press and release on buttons (once per frame, right after the input is latched).
/// </summary>
public sealed partial class InterfaceSystem : EngineModule
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> roots = new();

    /// <summary>Enabled canvases on active objects, nested ones included, in enabling order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Index of the "UI" layer that interface objects are placed on (-1 if the table lacks it).</summary>
    public int Layer => Engine.Layers.NameToLayer("UI");

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>A new overlay or world-space canvas at the top of the scene, on the "UI" layer.</summary>
    public Canvas CreateCanvas(string name, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        Canvas canvas = null!;
        // Built as one batch so the mode is set before the canvas first places its object.
        Engine.Build(() =>
        {
            var o = new SceneObject(Engine, name);
            PlaceOnLayer(o);
            o.AddComponent<RectTransform>();
            canvas = o.AddComponent<Canvas>();
            canvas.RenderMode = mode;
        });
        return canvas;
    }

    /// <summary>A new element object with a rect transform under <paramref name="parent"/>, on the "UI" layer.</summary>
    public RectTransform CreateElement(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(Engine, name, parent);
        PlaceOnLayer(o);
        return o.AddComponent<RectTransform>();
    }

    void PlaceOnLayer(SceneObject o)
    {
        int layer = Layer;
        if (layer >= 0) o.Layer = layer;
    }

    /// <summary>
    /// True when the object lies under an overlay canvas, so its world positions are screen pixels (a trail on an
    /// interface element, for instance, is then drawn over the screen rather than in the world).
    /// </summary>
    public static bool IsOnOverlay(Transform t)
    {
        var canvas = t.SceneObject.GetComponentInParent<Canvas>();
        return canvas != null && canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
    }

    /// <summary>Product of the alphas of the enabled groups on the object and above it.</summary>
    public static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = EnabledGroup(p);
            if (g == null) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>No enabled group on the object or above it switches interaction off.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = EnabledGroup(p);
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>No enabled group on the object or above it lets raycasts through.</summary>
    public static bool GroupsBlockRaycasts(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = EnabledGroup(p);
            if (g == null) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    static CanvasGroup? EnabledGroup(Transform t)
    {
        var list = t.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) return g;
        return null;
    }

    /// <summary>Keeps the layout in step with the screen before the frame's calls, then handles the pointer.</summary>
    protected internal override void OnInput(in FrameTime time)
    {
        Refresh();
        HandlePointer();
    }

    /// <summary>Root canvases in draw order: world-space labels far to near, then overlays by sorting order.</summary>
    void OrderRoots()
    {
        roots.Clear();
        var camera = Engine.MainCamera;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace && !PlaceInView(c, camera)) continue;
            // Insertion keeps equal keys in enabling order.
            int at = roots.Count;
            while (at > 0 && DrawsAfter(roots[at - 1], c)) at--;
            roots.Insert(at, c);
        }
    }

    // True when a draws after (on top of) b.
    static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return bw;
        if (aw) return a.PassDepth < b.PassDepth;
        return a.SortingOrder > b.SortingOrder;
    }

    // Where a world-space canvas lands on the screen; false when it is behind the camera or there is none.
    static bool PlaceInView(Canvas c, Camera? camera)
    {
        if (camera == null) return false;
        var s = camera.WorldToScreenPoint(c.Transform.Position);
        if (s.Z < camera.NearClipPlane || s.Z > camera.FarClipPlane) return false;
        float k = camera.PixelsPerUnitAt(s.Z);
        var scale = c.Transform.LossyScale;
        c.PassDepth = s.Z;
        c.PassOrigin = new Vector2(s.X, s.Y);
        c.PassPixelsPerUnit = new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k);
        return true;
    }
}
