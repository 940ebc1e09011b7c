using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform.Physics.Joints;

/// <summary>Holds the body at the anchor with the relative rotation it had when the joint was built.</summary>
public sealed class FixedJoint : Joint
{
    internal override void BuildAngular(World world, RigidBody b1, RigidBody b2) => Add<FixedAngle>(world, b1, b2).Initialize();
}
