using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// Makes a limb take the local pose of a bone of the animated reference skeleton, after the animators have posed it,
/// every frame while enabled. While it copies, the limb's rigid body is kinematic, so the animation moves it and it
/// carries what hangs from it by joints; switched off (a knock-out does it for good), the limb is handed back to
/// physics.
/// </summary>
public sealed class CopyLimb : Behaviour
{
    public Transform target = null!;

    protected override void OnEnable() => SetKinematic(true);

    protected override void OnDisable() => SetKinematic(false);

    protected override void LateUpdate()
    {
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalRotation = target.LocalRotation;
    }

    void SetKinematic(bool kinematic)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.IsDestroyed) body.IsKinematic = kinematic;
    }
}
