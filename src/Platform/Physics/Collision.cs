using System.Numerics;

namespace Platform;

/// <summary>One point of a contact as seen by the receiving side.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public readonly Vector3 point;

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public readonly Vector3 normal;

    /// <summary>Signed distance of the surfaces (negative while penetrating).</summary>
    public readonly float separation;

    /// <summary>The receiving side's collider.</summary>
    public readonly Collider thisCollider;

    /// <summary>The other side's collider.</summary>
    public readonly Collider otherCollider;
}

/// <summary>
/// A contact that began, as seen by one side. The instance is reused by the physics world:
/// read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject sceneObject => collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.Transform;

    /// <summary>Velocity of the other side minus this side's, at the first contact point.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Number of contact points (1 to 4).</summary>
    public int contactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="contactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    internal void Set(Collider other, Vector3 relative, int count)
    {
        collider = other;
        relativeVelocity = relative;
        contactCount = count;
    }

    internal void SetPoint(int index, in ContactPoint point) => points[index] = point;
}

/// <summary>Receives contact begins of the colliders of its object's rigid body (or of its static collider).</summary>
public interface ICollisionReceiver
{
    /// <summary>A contact with another collider began in the last physics step.</summary>
    void OnCollisionEnter(Collision collision);
}

/// <summary>Receives begin and end of trigger overlaps.</summary>
public interface ITriggerReceiver
{
    /// <summary><paramref name="other"/> started to overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary><paramref name="other"/> stopped overlapping (also when it was disabled or destroyed).</summary>
    void OnTriggerExit(Collider other);
}
