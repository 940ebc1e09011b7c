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

    // Forces and accelerations wait for the step that integrates them and are converted with that step's length;
    // impulses and velocity changes need no length and act at once.
    private Vector3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;
    private bool forcesPending;

    /// <summary>
    /// Adds a force at the centre of mass. <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/>
    /// change the velocity at once; <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over
    /// the next physics step and change it when that step runs, by its length.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("force", force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                Pend(ref pendingForce, force);
                break;
            case ForceMode.Acceleration:
                Pend(ref pendingAcceleration, force);
                break;
            default:
                Vector3 velocity = (Vector3)b.Velocity + (mode == ForceMode.Impulse ? force / bodyMass : force);
                if (Refused("velocity", velocity)) return;
                b.Velocity = velocity;
                break;
        }
        b.SetActivationState(true);
    }

    /// <summary>Adds a force at a world position: it changes both the linear and the angular velocity, at once or
    /// over the next step as <see cref="AddForce"/> does.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("force", force) || Refused("force position", position)) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            // The lever arm as the body stands now; an acceleration at a point turns the body like the force that
            // gives its mass that acceleration.
            Vector3 arm = position - (Vector3)b.Position;
            Vector3 moment = Vector3.Cross(arm, mode == ForceMode.Force ? force : force * bodyMass);
            if (Refused("torque", moment)) return;
            if (mode == ForceMode.Force) Pend(ref pendingForce, force);
            else Pend(ref pendingAcceleration, force);
            Pend(ref pendingTorque, moment);
            b.SetActivationState(true);
            return;
        }

        JVector impulse = mode == ForceMode.Impulse ? force : force * bodyMass;
        JVector point = position;
        JVector velocity = b.Velocity, angular = b.AngularVelocity;
        b.ApplyImpulse(impulse, point, true);
        if (Refused("velocity", (Vector3)b.Velocity) || Refused("angular velocity", (Vector3)b.AngularVelocity))
        {
            b.Velocity = velocity;
            b.AngularVelocity = angular;
        }
    }

    /// <summary>Adds a torque (world axes): at once or over the next step as <see cref="AddForce"/> does.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Movable(out RigidBody b) || Refused("torque", torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                Pend(ref pendingTorque, torque);
                break;
            case ForceMode.Acceleration:
                Pend(ref pendingAngularAcceleration, torque);
                break;
            default:
                Vector3 change = mode == ForceMode.Impulse ? InverseInertiaWorld(b, torque) : torque;
                Vector3 angular = (Vector3)b.AngularVelocity + change;
                if (Refused("angular velocity", angular)) return;
                b.AngularVelocity = angular;
                break;
        }
        b.SetActivationState(true);
    }

    private void Pend(ref Vector3 sum, Vector3 amount)
    {
        sum += amount;
        if (forcesPending) return;
        forcesPending = true;
        Engine.Physics.AddForced(this);
    }

    /// <summary>
    /// At the start of a step of <paramref name="dt"/> seconds: what the forces and accelerations given since the
    /// last step do to the velocities over it. A body that has stopped being dynamic meanwhile drops them.
    /// </summary>
    internal void ApplyPendingForces(float dt)
    {
        Vector3 force = pendingForce, acceleration = pendingAcceleration;
        Vector3 torque = pendingTorque, angularAcceleration = pendingAngularAcceleration;
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        forcesPending = false;
        if (body == null || body.Body.MotionType != MotionType.Dynamic) return;
        RigidBody b = body.Body;
        Vector3 velocity = (Vector3)b.Velocity + force * (dt / bodyMass) + acceleration * dt;
        Vector3 angular = (Vector3)b.AngularVelocity + InverseInertiaWorld(b, torque * dt) + angularAcceleration * dt;
        if (Refused("velocity", velocity) || Refused("angular velocity", angular)) return;
        b.Velocity = velocity;
        b.AngularVelocity = angular;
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

    private static Vector3 InverseInertiaWorld(RigidBody b, Vector3 v)
    {
        Quaternion q = b.Orientation;
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q));
        JVector scaled = JVector.Transform(local, b.InverseInertia);
        return Vector3.Transform((Vector3)scaled, q);
    }
}
