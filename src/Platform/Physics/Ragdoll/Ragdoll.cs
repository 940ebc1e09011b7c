using System.Numerics;

namespace Platform;

/// <summary>The limbs of a humanoid ragdoll made by <see cref="RagdollBuilder"/>.</summary>
public sealed class Ragdoll
{
    internal Ragdoll(SceneObject root, SceneObject poseRoot, Rigidbody[] limbs, PoseFollower[] followers)
    {
        Root = root;
        PoseRoot = poseRoot;
        Limbs = limbs;
        Followers = followers;
    }

    /// <summary>The top of the limbs (pelvis first); it sits under the holder until <see cref="CutLoose"/>.</summary>
    public SceneObject Root { get; }

    /// <summary>Plain transforms mirroring the limbs; posed limbs copy their local pose every frame.</summary>
    public SceneObject PoseRoot { get; }

    /// <summary>Every limb body: pelvis, chest, head, upper and lower arms (left, right), upper and lower legs (left, right).</summary>
    public IReadOnlyList<Rigidbody> Limbs { get; }

    /// <summary>The pose copies of the posed limbs (all but the arms).</summary>
    public IReadOnlyList<PoseFollower> Followers { get; }

    /// <summary>The pelvis, joined to the holder's body while held.</summary>
    public Rigidbody Pelvis => Limbs[0];

    /// <summary>The joint that holds the pelvis.</summary>
    public ConfigurableJoint Hold => Pelvis.GetComponent<ConfigurableJoint>()!;

    /// <summary>Whether the ragdoll still hangs from its holder.</summary>
    public bool Held => Root.Transform.Parent != null;

    /// <summary>Total mass of the limbs.</summary>
    public float Mass
    {
        get
        {
            float m = 0f;
            foreach (Rigidbody rb in Limbs) m += rb.Mass;
            return m;
        }
    }

    /// <summary>
    /// Stops the pose copies, detaches the pelvis from its holder keeping its world pose, frees its joint and
    /// applies <paramref name="impulse"/> to it.
    /// </summary>
    public void CutLoose(Vector3 impulse)
    {
        foreach (PoseFollower f in Followers) f.Enabled = false;
        foreach (Rigidbody rb in Limbs) rb.Velocity = Vector3.Zero;
        if (!Held) return;
        Root.Transform.SetParent(null, true);
        ConfigurableJoint hold = Hold;
        hold.XMotion = hold.YMotion = hold.ZMotion = ConfigurableJointMotion.Free;
        hold.AngularXMotion = hold.AngularYMotion = hold.AngularZMotion = ConfigurableJointMotion.Free;
        hold.ConnectedBody = null;
        Pelvis.AddForce(impulse, ForceMode.Impulse);
    }
}
