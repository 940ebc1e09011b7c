using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>Pins a limb to its starting local position every physics step.</summary>
public sealed class NonStickyLimb : Behaviour
{
    public Vector3 startPosition;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void FixedUpdate() => Transform.LocalPosition = startPosition;
}
