namespace Platform;

/// <summary>
/// Copies a target's local pose onto its own object after every frame's updates. While it is enabled the object's
/// rigid body is carried kinematically (posed limbs cost no solver time); disabling it gives the body back to the
/// simulation with the motion type it had.
/// </summary>
public sealed class PoseFollower : Behaviour
{
    private bool restoreDynamic;

    /// <summary>The transform whose local position and rotation are copied; nothing happens without one.</summary>
    public Transform? Target { get; set; }

    /// <summary>Whether the object's rigid body is made kinematic while following (on by default).</summary>
    public bool CarryKinematic { get; set; } = true;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Rigidbody? rb = GetComponent<Rigidbody>();
        if (rb == null || !CarryKinematic || rb.IsKinematic) return;
        rb.IsKinematic = true;
        restoreDynamic = true;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (!restoreDynamic) return;
        restoreDynamic = false;
        Rigidbody? rb = GetComponent<Rigidbody>();
        if (rb != null && !rb.IsDestroyed) rb.IsKinematic = false;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (Target == null) return;
        Transform.LocalPosition = Target.LocalPosition;
        Transform.LocalRotation = Target.LocalRotation;
    }
}
