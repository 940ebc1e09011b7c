using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;

namespace Platform.Physics.Joints;

/// <summary>Lets the body turn about <see cref="Axis"/> (local) around the anchor, optionally within <see cref="Limits"/>.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 hingeAxis = Vector3.UnitX;
    private bool limited;
    private JointLimits range;
    private HingeAngle? hinge;

    /// <summary>Turning axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => hingeAxis;
        set
        {
            hingeAxis = value;
            Rebuild();
        }
    }

    /// <summary>Whether <see cref="Limits"/> apply. Off by default.</summary>
    public bool UseLimits
    {
        get => limited;
        set
        {
            limited = value;
            ApplyLimits();
        }
    }

    /// <summary>The allowed angle range in degrees, relative to the pose when the joint was built.</summary>
    public JointLimits Limits
    {
        get => range;
        set
        {
            range = value;
            ApplyLimits();
        }
    }

    /// <summary>Current hinge angle in degrees.</summary>
    public float Angle => hinge is { IsValid: true } ? (float)hinge.Angle * (180f / MathF.PI) : 0f;

    internal override void BuildAngular(World world, RigidBody b1, RigidBody b2)
    {
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(hingeAxis));
        hinge = Add<HingeAngle>(world, b1, b2);
        hinge.Initialize(worldAxis, CurrentLimit());
    }

    private AngularLimit CurrentLimit() =>
        limited ? AngularLimit.FromDegree(MathF.Min(range.Min, range.Max), MathF.Max(range.Min, range.Max)) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (hinge is { IsValid: true })
        {
            hinge.Limit = CurrentLimit();
            own?.WakeUp();
        }
    }
}
