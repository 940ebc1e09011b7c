using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent), pivot
/// (fraction of the own rectangle), anchored position (pivot relative to the anchors) and size delta (size
/// beyond the anchors' span). The object's transform carries the result: its local position is the pivot in the
/// parent's space, so setting the world position of an element on an overlay canvas places it in screen pixels.
/// When the parent's size changes (the window resizes), the layout pass moves the element so that its anchored
/// position stays the same.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), sizeDelta = new(100f, 100f);
    Vector2 laidReference;
    Transform? laidParent;
    bool laidOut;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; the anchored position is kept.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            var ap = AnchoredPosition;
            anchorMin = value;
            AnchoredPosition = ap;
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; the anchored position is kept.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            var ap = AnchoredPosition;
            anchorMax = value;
            AnchoredPosition = ap;
        }
    }

    /// <summary>The point of the own rectangle that sits at the position, as a fraction of the size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            var ap = AnchoredPosition;
            pivot = value;
            AnchoredPosition = ap;
        }
    }

    /// <summary>Size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Position of the pivot relative to the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLaidOut();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X - laidReference.X, lp.Y - laidReference.Y);
        }
        set
        {
            laidReference = AnchorReference();
            laidParent = Transform.Parent;
            laidOut = true;
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(laidReference.X + value.X, laidReference.Y + value.Y, lp.Z);
        }
    }

    /// <summary>Sets the whole layout at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Current size in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.DrivesLayout) return canvas.CanvasSize;
            var parent = ParentRect;
            var ps = parent?.Size ?? Vector2.Zero;
            return ps * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            var p = PivotOrDriven;
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The parent's layout, or null at the top of an interface tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Need room for four corners.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned box around the world corners, ignoring z: screen pixels on an overlay canvas.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// The rectangle on the screen in pixels (origin bottom-left, y up) as drawn, on an overlay or a world-space
    /// canvas, before any rotation of the element; null while its canvas is not drawn.
    /// </summary>
    public Rect? ScreenRect => Engine.Interface.ScreenRectOf(this);

    /// <summary>True when a world point, seen along the element's normal, falls inside its rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    Vector2 PivotOrDriven
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            return canvas != null && canvas.DrivesLayout ? new Vector2(0.5f) : pivot;
        }
    }

    // The anchor point blended by the pivot, in the parent's space (origin at the parent's pivot).
    Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var ps = parent.Size;
        var pmin = -parent.PivotOrDriven * ps;
        var aMin = pmin + anchorMin * ps;
        var aMax = pmin + anchorMax * ps;
        return aMin + (aMax - aMin) * pivot;
    }

    void EnsureLaidOut()
    {
        if (laidOut && laidParent == Transform.Parent) return;
        // First use or new parent: the current local position defines the anchored position.
        laidReference = AnchorReference();
        laidParent = Transform.Parent;
        laidOut = true;
    }

    /// <summary>Moves the element after its parent's size changed, keeping the anchored position.</summary>
    internal void SyncLayout()
    {
        if (!laidOut || laidParent != Transform.Parent)
        {
            EnsureLaidOut();
            return;
        }
        var r = AnchorReference();
        if (r == laidReference) return;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(lp.X + r.X - laidReference.X, lp.Y + r.Y - laidReference.Y, lp.Z);
        laidReference = r;
    }
}
