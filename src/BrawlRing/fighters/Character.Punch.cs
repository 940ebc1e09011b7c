using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Joints;
using Platform.Routines;

namespace BrawlRing;

public sealed partial class Character
{
    static readonly Color KnockedOut = Color.FromBytes(61, 61, 61, 255);
    static readonly Color KnockedOutDim = Color.FromBytes(40, 40, 40, 255);

    /// <summary>The user's fighter's punch: animator-driven, playing the punch.</summary>
    public void HitBlocks()
    {
        Stop();
        RagdollToAnimator();
        animator.SetTrigger("Punch");
    }

    static readonly WaitSeconds PunchLength = new(0.35f);

    /// <summary>A computer fighter's punch: triggers the punch animation and lasts 0.35 s of game time.</summary>
    public IEnumerator Punch()
    {
        if (animator != null) animator.SetTrigger("Punch");
        yield return PunchLength;
    }

    /// <summary>Called by the end of the punch animation.</summary>
    public void OnPunchComplete() => onPunchCompleteEvent.Invoke();

    /// <summary>Knock-out: the ragdoll is cut loose and launched, turns grey and is removed 3 s later.</summary>
    public void Kill(Vector3 direction)
    {
        if (CutLoose())
        {
            var up = Vector3.UnitY;
            var f = 1000f * up + 50f * direction;
            // Two separate tests: a rebuilt short impulse is tested again against the upper bound. A zero impulse
            // (a hit straight down) normalises to zero, as steering treats it, so it becomes a plain upward one.
            if (f.Length() < 2000f) f = 1000f * up + 2000f * Maths.Normalize(f);
            if (f.Length() > 2500f) f = 1000f * up + 2000f * Maths.Normalize(f);
            rootRb!.AddForce(f, ForceMode.Impulse);
        }
        LeavePlay();
        StartRoutine(GreyOut());
        Invoke(nameof(Dispose), 3f);
    }

    /// <summary>Dropping off the arena: the ragdoll is cut loose and pushed along; it stays in the scene.</summary>
    public void Fall(Vector3 direction)
    {
        if (CutLoose()) rootRb!.AddForce(700f * direction, ForceMode.Impulse);
        LeavePlay();
    }

    /// <summary>Removes the body with what is still under it; the name label stays, hidden.</summary>
    public void Dispose() => Destroy(SceneObject);

    // Animator and limb copies off, limbs stopped; the root limb detached and its joint freed when it still hangs on.
    bool CutLoose()
    {
        animator.Enabled = false;
        foreach (var c in colliders)
        {
            var body = c.AttachedRigidbody;
            if (body != null) body.Velocity = Vector3.Zero;
        }
        foreach (var copy in GetComponentsInChildren<CopyLimb>()) copy.Enabled = false;
        if (rootRb == null || rootRb.Transform.Parent == null) return false;

        rootRb.Transform.SetParent(null, true);
        var joint = rootRb.GetComponent<ConfigurableJoint>()!;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
        joint.ConnectedBody = null;
        return true;
    }

    void LeavePlay()
    {
        fieldOfView.SceneObject.SetActive(false);
        outline.SceneObject.SetActive(false);
        EnableCanvas(false);
        killed = true;
    }

    // Own material instances of each renderer, so that only this body turns grey.
    IEnumerator GreyOut()
    {
        yield return new WaitSeconds(0.05f);
        foreach (var r in skins)
        {
            foreach (var m in r.Materials)
            {
                m.SetColor("_Color", KnockedOut);
                m.SetColor("_ColorDim", KnockedOutDim);
            }
        }
    }
}
