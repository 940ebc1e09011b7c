using Platform;

namespace BrawlRing;

/// <summary>
/// Makes a limb take the local pose of a bone of the animated reference skeleton, after the animators have posed it,
/// every frame while enabled. A knock-out switches it off for good.
/// </summary>
public sealed class CopyLimb : Behaviour
{
    public Transform target = null!;

    protected override void LateUpdate()
    {
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalRotation = target.LocalRotation;
    }
}
