using Platform;

namespace BrawlRing;

/// <summary>Makes a limb take the local pose of a target bone after every frame's updates.</summary>
public sealed class CopyLimb : Behaviour
{
    public Transform target = null!;

    protected override void LateUpdate()
    {
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalRotation = target.LocalRotation;
    }
}
