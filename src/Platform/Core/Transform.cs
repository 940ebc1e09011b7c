/*
 * Places a scene object in a tree of parents and children and works out where that puts it in the
 * world. The local position, rotation and scale are the stored truth; the world values are a cache
 * built from them and the parent chain. World setters convert their input through the parent into
 * local values. Every pose write ends in MarkDirty, which flags the subtree, and world reads go
 * through Refresh, which rebuilds stale ancestors first. SetParent also keeps the engine's root
 * list and the object's active state in step with the links.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with a lazily cached world pose.
/// </summary>
public sealed partial class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    /// <summary>
    /// Refresh and MarkDirty together keep one rule: while a transform is dirty, the children in
    /// its list are dirty too. It starts true so that the first world read builds the cache.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    long revision;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Grows whenever the world pose may have changed, also through an ancestor.</summary>
    public long Revision => revision;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Exposes the live list, so re-parenting or reordering a child inside a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The top-most ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = SafeNormalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Angles are derived from the quaternion on each read and may differ from those set: (100, 0,
    /// 0) reads back as about (80, 180, 180), the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(localRotation);
        set => LocalRotation = Maths.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            // With an unrotated parent at (10, 0, 0) and scale 2, a world position of (14, 0, 0)
            // is stored as (2, 0, 0).
            localPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = SafeNormalize(value);
            // Solves parent * local = world for the local rotation; the order matters because
            // quaternion products do not commute.
            localRotation = parent == null ? q : SafeNormalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.Euler(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform scale in the ancestors).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // Inverted anew on each read. A zero scale on an axis leaves no inverse, and identity
            // then passes points through unchanged.
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Sets world position and rotation in one go (used when a simulation moves the object).</summary>
    public void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        var q = SafeNormalize(rotation);
        if (parent == null)
        {
            localPosition = position;
            localRotation = q;
        }
        else
        {
            localPosition = Vector3.Transform(position, parent.WorldToLocal);
            localRotation = SafeNormalize(Quaternion.Inverse(parent.Rotation) * q);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Uses the rotation alone, so scale and position have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Direct child with the given name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                // A part holds no slash, so this call searches one level of direct children:
                // "arm/hand" finds arm here, then hand under it.
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, which therefore counts as its own child; SetParent
        // relies on that to refuse itself as parent.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents, keeping the world pose (default) or the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read before the links change, since these getters go through the old parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = SceneObject.ActiveInHierarchy;
        var engine = SceneObject.Engine;
        if (parent != null) parent.children.Remove(this);
        else engine.RemoveRoot(SceneObject);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else engine.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            localPosition = parent == null ? wp : Vector3.Transform(wp, parent.WorldToLocal);
            localRotation = parent == null ? wr : SafeNormalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes 3 locally.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        // Runs last because it reads the new parent to decide whether the object is now active in
        // the hierarchy.
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list == null) return;
        list.Remove(this);
        // The index counts positions after the removal: with three children, 5 is clamped to 2,
        // the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    static float Div(float a, float b) => MathF.Abs(b) > 1e-8f ? a / b : a;

    static Quaternion SafeNormalize(Quaternion q)
    {
        float l = q.Length();
        // A zero quaternion, or one whose length is NaN, becomes identity, so no division by zero
        // occurs.
        return l > 1e-8f ? Quaternion.Multiply(q, 1f / l) : Quaternion.Identity;
    }

    void MarkDirty()
    {
        revision++;
        // Descendants are already flagged, so the walk can stop; their revisions do not grow again
        // until a read has cleaned them.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Row-vector order: scale applies first, then rotation, then translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // This property read refreshes the parent, so it must precede the direct reads of the
            // parent's cached fields below.
            localToWorld = local * parent.LocalToWorld;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            worldRotation = SafeNormalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}

public sealed partial class Transform
{
    /// <summary>
    /// Changes the list only; the child keeps its parent reference and its cached pose.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => children.Remove(child);
}
