using System.Numerics;
using Platform.Core;
using Platform.Physics.Colliders;

namespace Platform.Physics;

/// <summary>One point of a contact as seen by the receiving side.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public readonly Vector3 Point;

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public readonly Vector3 Normal;

    /// <summary>Signed distance of the surfaces (negative while penetrating).</summary>
    public readonly float Separation;

    /// <summary>The receiving side's collider.</summary>
    public readonly Collider ThisCollider;

    /// <summary>The other side's collider.</summary>
    public readonly Collider OtherCollider;
}

/// <summary>
/// A contact that began, as seen by one side. The instance is reused by the physics world:
/// read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side minus this side's, at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (1 to 4).</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    internal void Set(Collider other, Vector3 relative, int count)
    {
        Collider = other;
        RelativeVelocity = relative;
        ContactCount = count;
    }

    internal void SetPoint(int index, in ContactPoint point) => points[index] = point;

    /// <summary>Lets go of the colliders once the report is delivered: the one instance is reused for every report.</summary>
    internal void Clear()
    {
        Collider = null!;
        ContactCount = 0;
        Array.Clear(points);
    }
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
