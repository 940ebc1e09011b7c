using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics.Colliders;

namespace Platform.Physics;

public sealed partial class Rigidbody
{
    private float maxAngularSpeed = 7f;

    /// <summary>
    /// Fastest spin a dynamic body keeps, in radians per second (7 by default): after each step's forces and velocity
    /// changes a faster spin is scaled back to it, so a velocity-change torque applied every step turns at this rate.
    /// </summary>
    public float MaxAngularVelocity
    {
        get => maxAngularSpeed;
        set => maxAngularSpeed = MathF.Max(0f, value);
    }

    /// <summary>Adds a force at the centre of mass in the given mode.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("force", force)) return;
        Vector3 velocity = (Vector3)b.Velocity + LinearChange(force, mode);
        if (Refused("velocity", velocity)) return;
        b.Velocity = velocity;
        b.SetActivationState(true);
    }

    /// <summary>Adds a force at a world position: it changes both the linear and the angular velocity.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("force", force) || Refused("force position", position)) return;
        JVector impulse = ImpulseOf(force, mode);
        if (Refused("impulse", impulse)) return;
        JVector point = position;
        JVector velocity = b.Velocity, angular = b.AngularVelocity;
        b.ApplyImpulse(impulse, point, true);
        if (Refused("velocity", (Vector3)b.Velocity) || Refused("angular velocity", (Vector3)b.AngularVelocity))
        {
            b.Velocity = velocity;
            b.AngularVelocity = angular;
        }
    }

    /// <summary>Adds a torque (world axes) in the given mode.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("torque", torque)) return;
        float dt = Engine.Physics.StepLength;
        Vector3 change = mode switch
        {
            ForceMode.Force => InverseInertiaWorld(b, torque * dt),
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => InverseInertiaWorld(b, torque),
            _ => torque,
        };
        Vector3 angular = (Vector3)b.AngularVelocity + change;
        if (Refused("angular velocity", angular)) return;
        b.AngularVelocity = angular;
        b.SetActivationState(true);
    }

    /// <summary>
    /// A blast at <paramref name="centre"/>: applied at the point of the body's colliders nearest the centre (the
    /// centre of mass when the centre is inside or there is no collider), scaled by 1 − d/radius, nothing beyond the radius,
    /// directed from the centre lowered by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out _) || Refused("explosion centre", centre) ||
            Refused("explosion strength", new Vector3(force, radius, upwardsModifier))) return;
        Engine.Physics.Flush();
        Vector3 point = NearestPoint(centre);
        float distance = Vector3.Distance(point, centre);
        if (radius > 0f && distance > radius) return;
        float k = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 direction = point - (centre - new Vector3(0f, upwardsModifier, 0f));
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.Zero;
        AddForceAtPosition(direction * (force * k), point, mode);
    }

    private Vector3 NearestPoint(Vector3 centre)
    {
        Vector3 com = body!.Body.Position;
        if (body.Colliders.Count == 0) return com;
        Vector3 best = com;
        float bestDistance = float.PositiveInfinity;
        foreach (Collider c in body.Colliders)
        {
            Vector3 p = c.ClosestPoint(centre);
            float d = Vector3.DistanceSquared(p, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return bestDistance <= 1e-12f ? com : best;
    }

    private bool Movable(out RigidBody b)
    {
        Engine.Physics.Flush();
        b = body?.Body!;
        return body != null && b.MotionType == MotionType.Dynamic;
    }

    private Vector3 LinearChange(Vector3 force, ForceMode mode)
    {
        float dt = Engine.Physics.StepLength;
        return mode switch
        {
            ForceMode.Force => force * (dt / bodyMass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / bodyMass,
            _ => force,
        };
    }

    private JVector ImpulseOf(Vector3 force, ForceMode mode)
    {
        float dt = Engine.Physics.StepLength;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * bodyMass),
            ForceMode.Impulse => force,
            _ => force * bodyMass,
        };
    }

    private static Vector3 InverseInertiaWorld(RigidBody b, Vector3 v)
    {
        Quaternion q = b.Orientation;
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q));
        JVector scaled = JVector.Transform(local, b.InverseInertia);
        return Vector3.Transform((Vector3)scaled, q);
    }
}
