namespace Platform.Physics.Joints;

/// <summary>How one degree of freedom of a <see cref="ConfigurableJoint"/> may move.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion.</summary>
    Locked,
    /// <summary>Motion within the axis' limit.</summary>
    Limited,
    /// <summary>Unrestricted.</summary>
    Free,
}

/// <summary>A one-sided limit: a distance in units or an angle in degrees.</summary>
public struct SoftJointLimit
{
    /// <summary>The limit value.</summary>
    public float Limit;

    /// <summary>Bounce at the limit (0 to 1).</summary>
    public float Bounciness;

    /// <summary>Distance before the limit at which it starts to act.</summary>
    public float ContactDistance;

    /// <summary>Creates a limit of <paramref name="value"/>.</summary>
    public SoftJointLimit(float value)
    {
        Limit = value;
        Bounciness = 0f;
        ContactDistance = 0f;
    }
}

/// <summary>The angle range of a <see cref="HingeJoint"/>, in degrees.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle.</summary>
    public float Min;

    /// <summary>Highest angle.</summary>
    public float Max;

    /// <summary>Bounce at the limits (0 to 1).</summary>
    public float Bounciness;

    /// <summary>Speed below which no bounce happens.</summary>
    public float BounceMinVelocity;

    /// <summary>Distance before the limit at which it starts to act.</summary>
    public float ContactDistance;
}
