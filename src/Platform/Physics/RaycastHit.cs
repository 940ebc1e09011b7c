using System.Numerics;

namespace Platform;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;

    /// <summary>World position of the hit.</summary>
    public Vector3 point;

    /// <summary>Surface normal at the hit (zero when the ray started inside).</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float distance;

    /// <summary>The hit collider's rigid body, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform transform => collider.Transform;
}
