using System.Numerics;
using Platform.Core;

namespace BrawlRing;

/// <summary>Keeps a limb at its starting place on its parent every physics step; it still turns freely.</summary>
public sealed class NonStickyLimb : Behaviour
{
    public Vector3 startPosition;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void FixedUpdate() => Transform.LocalPosition = startPosition;
}
