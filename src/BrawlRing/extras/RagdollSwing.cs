using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Joints;
using Platform.Rendering;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// Hangs a ragdoll on a rope while the pointer is held: the holder is put 3 units beside the ragdoll, a hinge about
/// world z pins the rope's end below it, and the rope is hauled to length 5 over a second. A release cuts the rope.
/// The rope is drawn every frame.
/// </summary>
public sealed class RagdollSwing : Behaviour
{
    public Transform ropeHolder = null!;
    public SceneObject joint = null!;
    public Transform ragdoll = null!;
    public LineRenderer line = null!;
    Vector3[] points = new Vector3[2];
    public Rigidbody[] rbs = [];
    public SceneObject root = null!;

    protected override void Start()
    {
        line.PositionCount = 2;
        rbs = root.GetComponentsInChildren<Rigidbody>();
    }

    protected override void Update()
    {
        if (Input.PressedThisFrame) AttachRope();
        else if (Input.ReleasedThisFrame) CutRope();
        DrawLine();
    }

    void AttachRope()
    {
        foreach (var rb in rbs) rb.Velocity = Vector3.Zero;
        joint.Transform.Rotation = Quaternion.Identity;

        var holder = ropeHolder.Position;
        float rx = ragdoll.Position.X;
        ropeHolder.Position = rx < holder.X ? new Vector3(rx + 3f, holder.Y, holder.Z) : new Vector3(rx - 3f, holder.Y, holder.Z);

        var hinge = joint.AddComponent<HingeJoint>();
        hinge.Limits = new JointLimits { Min = -75f, Max = 75f, Bounciness = 0f, BounceMinVelocity = 0f, ContactDistance = 0f };
        hinge.Axis = Vector3.UnitZ;
        hinge.AutoConfigureConnectedAnchor = false;

        var fixedJoint = ragdoll.SceneObject.AddComponent<FixedJoint>();
        joint.Transform.Position = ragdoll.Position;
        fixedJoint.ConnectedBody = joint.GetComponent<Rigidbody>();

        // The joint has no rotation now, so this world offset is also the anchor in its own space.
        hinge.Anchor = ropeHolder.Position - joint.Transform.Position;
        holder = ropeHolder.Position;
        hinge.ConnectedAnchor = new Vector3(holder.X, holder.Y, 0f);
        StartRoutine(Pull(hinge));
    }

    IEnumerator Pull(HingeJoint hinge)
    {
        float start = hinge.Anchor.Y, target = 5f, duration = 1f, t = 0f;
        while (true)
        {
            // A cut destroys the hinge this pull drives, and the pull ends with it.
            if (hinge.IsDestroyed) yield break;
            t += Time.FixedDeltaTime;
            var a = hinge.Anchor;
            hinge.Anchor = new Vector3(a.X, start + (target - start) * MathF.Min(t / duration, 1f), a.Z);
            yield return Wait.PhysicsStep;
            if (t >= duration) yield break;
        }
    }

    void CutRope()
    {
        Destroy(joint.GetComponent<HingeJoint>());
        Destroy(ragdoll.SceneObject.GetComponent<FixedJoint>());
        Destroy(joint.GetComponent<Rigidbody>());
    }

    void DrawLine()
    {
        points[0] = ropeHolder.Position;
        points[1] = joint.Transform.Position;
        line.SetPositions(points);
    }
}
