using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public sealed partial class InterfaceSystem
{
    InterfaceDrawItem[] drawItems = new InterfaceDrawItem[64];
    int drawCount;
    InterfaceDrawItem[] hitItems = new InterfaceDrawItem[64];
    int hitCount;

    /// <summary>
    /// The visible elements of every canvas in draw order (later ones on top), placed on the screen for this
    /// moment: runs a layout pass first. The span is valid until the next pass; nothing is allocated in a steady
    /// frame. Elements with an alpha of 0 are left out.
    /// </summary>
    public ReadOnlySpan<InterfaceDrawItem> DrawItems()
    {
        Refresh();
        return new ReadOnlySpan<InterfaceDrawItem>(drawItems, 0, drawCount);
    }

    /// <summary>
    /// Places every overlay canvas over the screen and moves each element whose parent's size changed so that it
    /// keeps its anchored position. Runs on its own at the start of every frame; call it after changing the screen
    /// size or a layout in the middle of a frame when positions must be read at once.
    /// </summary>
    public void UpdateLayout() => Refresh();

    void Refresh()
    {
        drawCount = hitCount = 0;
        OrderRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            c.PlaceOnScreen();
            if (c.RenderMode == CanvasRenderMode.WorldSpace) c.PassToCanvas = c.Transform.WorldToLocal;
            Walk(c.Transform, c, 1f, true, isRoot: true);
        }
    }

    void Walk(Transform t, Canvas root, float alpha, bool blocks, bool isRoot)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Canvas nested when !isRoot && !nested.Enabled:
                    return;
                case RectTransform r when !isRoot:
                    r.SyncLayout();
                    break;
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var item = Place(g, root, alpha * g.Color.A);
            if (item.Alpha > 0f) Append(ref drawItems, ref drawCount, item);
            if (g.RaycastTarget && blocks) Append(ref hitItems, ref hitCount, item);
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), root, alpha, blocks, isRoot: false);
    }

    static void Append(ref InterfaceDrawItem[] array, ref int count, in InterfaceDrawItem item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    // The element's rectangle on the screen. Overlay elements are in pixels already; a world-space canvas is a
    // billboard parallel to the picture, so its canvas units map to pixels by one scale at its depth.
    static InterfaceDrawItem Place(Graphic g, Canvas root, float alpha)
    {
        var rt = g.SceneObject.GetComponent<RectTransform>();
        var (rect, rotation, scale) = Project(g.Transform, rt?.Rect ?? default, root);
        var kind = g is Text ? InterfaceElementKind.Text : InterfaceElementKind.Image;
        float depth = root.RenderMode == CanvasRenderMode.WorldSpace ? root.PassDepth : 0f;
        return new InterfaceDrawItem(g, kind, root, rect, rotation, scale, alpha, depth);
    }

    static (Rect rect, float rotation, float scale) Project(Transform t, Rect local, Canvas root)
    {
        bool world = root.RenderMode == CanvasRenderMode.WorldSpace;
        var m = t.LocalToWorld;
        if (world) m *= root.PassToCanvas;
        var centre = Vector3.Transform(new Vector3(local.Center, 0f), m);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length(), sy = ay.Length();
        float rotation = sx > 0f ? MathF.Atan2(ax.Y, ax.X) * Maths.Rad2Deg : 0f;
        Vector2 c = new(centre.X, centre.Y), ppu = Vector2.One;
        if (world)
        {
            ppu = root.PassPixelsPerUnit;
            c = root.PassOrigin + c * ppu;
        }
        float w = local.Width * sx * ppu.X, h = local.Height * sy * ppu.Y;
        return (new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), rotation, sy * ppu.Y);
    }

    /// <summary>
    /// The element's rectangle on the screen (before any rotation of the element), after a layout pass; null
    /// when its canvas is not drawn now (inactive object, no enabled canvas above, behind the camera).
    /// </summary>
    public Rect? ScreenRectOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Refresh();
        if (!element.IsActiveAndEnabled) return null;
        var root = element.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null || !roots.Contains(root)) return null;
        return Project(element.Transform, element.Rect, root).rect;
    }
}
