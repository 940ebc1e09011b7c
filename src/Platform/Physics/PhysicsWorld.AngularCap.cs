using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scales back every awake dynamic body that spins faster than its <see cref="Rigidbody.MaxAngularVelocity"/>.
    /// Runs after the step's forces and velocity changes are in, just before the simulation.
    /// </summary>
    private void CapAngularSpeeds()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody pb = bodies[i];
            RigidBody b = pb.Body;
            if (b.MotionType != MotionType.Dynamic || !b.IsActive || pb.Component == null) continue;
            float max = pb.Component.MaxAngularVelocity;
            JVector w = b.AngularVelocity;
            float sq = w.LengthSquared();
            if (sq > max * max) b.AngularVelocity = w * (max / MathF.Sqrt(sq));
        }
    }
}
