using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;

namespace Platform.Physics.Joints;

/// <summary>
/// A joint with six degrees of freedom, each locked, limited or free. Angular x turns about <see cref="Axis"/>
/// (twist, limited by the low/high x limits); angular y and z swing the axis (limited by a cone of the larger
/// of their limits). Linear motions apply along the joint's local axes; a limited linear motion keeps the
/// anchors within <see cref="LinearLimit"/> of each other.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private ConfigurableJointMotion mx, my, mz, ax, ay, az;
    private Vector3 primary = Vector3.UnitX;
    private Vector3 secondary = Vector3.UnitY;
    private SoftJointLimit linear;
    private SoftJointLimit lowX = new(-45f);
    private SoftJointLimit highX = new(45f);
    private SoftJointLimit swingY = new(45f);
    private SoftJointLimit swingZ = new(45f);

    /// <summary>Linear motion along the joint's x axis.</summary>
    public ConfigurableJointMotion XMotion { get => mx; set => Set(ref mx, value); }

    /// <summary>Linear motion along the joint's y axis.</summary>
    public ConfigurableJointMotion YMotion { get => my; set => Set(ref my, value); }

    /// <summary>Linear motion along the joint's z axis.</summary>
    public ConfigurableJointMotion ZMotion { get => mz; set => Set(ref mz, value); }

    /// <summary>Twist about <see cref="Axis"/>.</summary>
    public ConfigurableJointMotion AngularXMotion { get => ax; set => Set(ref ax, value); }

    /// <summary>Swing about the secondary axis.</summary>
    public ConfigurableJointMotion AngularYMotion { get => ay; set => Set(ref ay, value); }

    /// <summary>Swing about the third axis.</summary>
    public ConfigurableJointMotion AngularZMotion { get => az; set => Set(ref az, value); }

    /// <summary>Primary (twist) axis in this object's local space.</summary>
    public Vector3 Axis { get => primary; set { primary = value; Rebuild(); } }

    /// <summary>Secondary axis in this object's local space.</summary>
    public Vector3 SecondaryAxis { get => secondary; set { secondary = value; Rebuild(); } }

    /// <summary>Largest anchor separation for limited linear motions.</summary>
    public SoftJointLimit LinearLimit { get => linear; set { linear = value; Rebuild(); } }

    /// <summary>Lowest twist angle in degrees.</summary>
    public SoftJointLimit LowAngularXLimit { get => lowX; set { lowX = value; Rebuild(); } }

    /// <summary>Highest twist angle in degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => highX; set { highX = value; Rebuild(); } }

    /// <summary>Swing limit about the secondary axis in degrees.</summary>
    public SoftJointLimit AngularYLimit { get => swingY; set { swingY = value; Rebuild(); } }

    /// <summary>Swing limit about the third axis in degrees.</summary>
    public SoftJointLimit AngularZLimit { get => swingZ; set { swingZ = value; Rebuild(); } }

    internal override bool LockedPosition =>
        mx == ConfigurableJointMotion.Locked && my == ConfigurableJointMotion.Locked && mz == ConfigurableJointMotion.Locked;

    internal override void BuildAngular(World world, RigidBody b1, RigidBody b2)
    {
        BuildLinear(world, b1, b2);
        Vector3 twist = Vector3.Normalize(Transform.TransformDirection(primary));
        bool swingFree = ay == ConfigurableJointMotion.Free && az == ConfigurableJointMotion.Free;
        bool swingLocked = ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked;
        if (ax == ConfigurableJointMotion.Locked && swingLocked)
        {
            Add<FixedAngle>(world, b1, b2).Initialize();
            return;
        }

        if (swingLocked)
        {
            AngularLimit turn = ax == ConfigurableJointMotion.Free ? AngularLimit.Full : TwistLimit();
            Add<HingeAngle>(world, b1, b2).Initialize(twist, turn);
            return;
        }

        if (!swingFree)
        {
            float cone = MathF.Max(SwingOf(ay, swingY), SwingOf(az, swingZ));
            Add<ConeLimit>(world, b1, b2).Initialize(twist, AngularLimit.FromDegree(0f, Math.Clamp(cone, 0.5f, 179f)));
        }

        if (ax == ConfigurableJointMotion.Locked) Add<TwistAngle>(world, b1, b2).Initialize(twist, twist);
        else if (ax == ConfigurableJointMotion.Limited) Add<TwistAngle>(world, b1, b2).Initialize(twist, twist, TwistLimit());
    }

    private void BuildLinear(World world, RigidBody b1, RigidBody b2)
    {
        if (LockedPosition) return;
        int free = (mx == ConfigurableJointMotion.Free ? 1 : 0) + (my == ConfigurableJointMotion.Free ? 1 : 0) + (mz == ConfigurableJointMotion.Free ? 1 : 0);
        int limited = (mx == ConfigurableJointMotion.Limited ? 1 : 0) + (my == ConfigurableJointMotion.Limited ? 1 : 0) + (mz == ConfigurableJointMotion.Limited ? 1 : 0);
        if (free == 3) return;
        Vector3 p2 = WorldAnchor;
        Vector3 p1 = WorldConnectedAnchor(builtConnected);
        if (free == 0 && limited > 0)
        {
            Add<DistanceLimit>(world, b1, b2).Initialize(p1, p2, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(0f, MathF.Max(linear.Limit, 0f)));
            return;
        }

        Vector3 x = Vector3.Normalize(Transform.TransformDirection(primary));
        Vector3 y = Vector3.Normalize(Transform.TransformDirection(secondary));
        Vector3 z = Vector3.Normalize(Vector3.Cross(x, y));
        y = Vector3.Cross(z, x);
        if (free == 1)
        {
            Vector3 line = mx == ConfigurableJointMotion.Free ? x : my == ConfigurableJointMotion.Free ? y : z;
            Add<PointOnLine>(world, b1, b2).Initialize(line, p1, p2);
        }
        else
        {
            Vector3 normal = mx != ConfigurableJointMotion.Free ? x : my != ConfigurableJointMotion.Free ? y : z;
            Add<PointOnPlane>(world, b1, b2).Initialize(normal, p1, p2);
        }
    }

    private AngularLimit TwistLimit()
    {
        float lo = MathF.Min(lowX.Limit, highX.Limit), hi = MathF.Max(lowX.Limit, highX.Limit);
        return AngularLimit.FromDegree(lo, hi);
    }

    private static float SwingOf(ConfigurableJointMotion motion, SoftJointLimit limit) => motion switch
    {
        ConfigurableJointMotion.Free => 179f,
        ConfigurableJointMotion.Limited => MathF.Abs(limit.Limit),
        _ => 0.5f,
    };

    private void Set(ref ConfigurableJointMotion field, ConfigurableJointMotion value)
    {
        if (field == value) return;
        field = value;
        Rebuild();
    }
}
