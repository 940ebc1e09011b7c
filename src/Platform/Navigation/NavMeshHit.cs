using System.Numerics;

namespace Platform.Navigation;

/// <summary>A point found on the walkable area.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the walkable area.</summary>
    public Vector3 Position;

    /// <summary>Distance from the queried point.</summary>
    public float Distance;

    /// <summary>Whether a point was found.</summary>
    public bool Hit;
}
