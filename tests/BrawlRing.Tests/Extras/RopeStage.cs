/*
 * Builds a small physics scene on a headless engine and runs its first frame before the
 * constructor returns. The caller then drives it with Press and Release, which each send one
 * pointer change and step one frame so that the scripts can react to it. The exposed bodies, line
 * and Hinge show the result.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;
using Platform.Rendering;

namespace BrawlRing.Tests.Extras;

/// <summary>A two-part ragdoll lying on a floor, a rope holder up and to one side, and the rope component.</summary>
public sealed class RopeStage
{
    public Engine Engine { get; } = new(1);
    public HeadlessHost Host { get; }
    public Rigidbody Pelvis { get; }
    public Rigidbody Chest { get; }
    public Transform Holder { get; }
    public SceneObject RopeEnd { get; }
    public LineRenderer Line { get; }
    public RagdollSwing Swing { get; }

    public RopeStage()
    {
        Engine.Time.FixedDeltaTime = SceneTuning.FixedStep;
        Host = new HeadlessHost(Engine);
        var floor = new SceneObject(Engine, "Floor");
        // The centre lies half the box's height below zero, so the floor's top is at y = 0 and the
        // pelvis box, 0.5 high and centred at 0.25, just touches it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var root = new SceneObject(Engine, "Ragdoll");
        root.Transform.Position = new Vector3(0f, 0.25f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.4f);
        Pelvis = root.AddComponent<Rigidbody>();
        Pelvis.Mass = 20f;
        var chest = new SceneObject(Engine, "Chest", root.Transform);
        chest.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        chest.AddComponent<SphereCollider>().Radius = 0.3f;
        Chest = chest.AddComponent<Rigidbody>();
        Chest.Mass = 20f;
        // Held stiff to the pelvis by a joint of another kind than the rope's own fixed joint.
        var spine = chest.AddComponent<ConfigurableJoint>();
        spine.ConnectedBody = Pelvis;

        Holder = new SceneObject(Engine, "RopeHolder").Transform;
        Holder.Position = new Vector3(-6f, 8f, 0f);
        RopeEnd = new SceneObject(Engine, "RopeEnd");
        Line = new SceneObject(Engine, "Rope").AddComponent<LineRenderer>();
        Line.PositionCount = 0;

        Swing = new SceneObject(Engine, "Swing").AddComponent<RagdollSwing>();
        Swing.ropeHolder = Holder;
        Swing.joint = RopeEnd;
        Swing.ragdoll = chest.Transform;
        Swing.line = Line;
        Swing.root = root;
        // Runs only after the swing's fields are set, so the first frame already finds them
        // filled.
        Host.Frame();
    }

    /// <summary>
    /// Looked up afresh on each read, so it follows joints added or removed between frames; null
    /// while the rope end has none.
    /// </summary>
    public HingeJoint? Hinge => RopeEnd.GetComponent<HingeJoint>();

    public void Press()
    {
        Host.Press(new Vector2(640f, 360f));
        Host.Frame();
    }

    public void Release()
    {
        Host.Release(new Vector2(640f, 360f));
        Host.Frame();
    }
}
