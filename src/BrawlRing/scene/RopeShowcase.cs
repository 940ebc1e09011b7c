using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// A fighter's loose ragdoll on an open stage under a long beam. Press and hold to hang it on a rope from the trolley
/// on the beam and swing it; release to cut the rope. Left alone, the scene shows one hang and cut itself, and it
/// starts over a few seconds after each cut. The level does not use it.
/// </summary>
public static class RopeShowcase
{
    public const string Name = "RopeShowcase";

    /// <summary>Height of the rope holder: the rope is hauled to 5 below it, so a hanging body clears the floor.</summary>
    public const float HolderHeight = 9f;

    static readonly Color Beam = Color.FromBytes(120, 84, 56), Trolley = Color.FromBytes(250, 190, 40),
        Hook = Color.FromBytes(60, 60, 70), Rope = Color.FromBytes(214, 186, 130);

    /// <summary>Sets the engine's physics rate and registers the scene.</summary>
    public static void Register(Engine engine)
    {
        engine.Time.FixedDeltaTime = SceneTuning.FixedStep;
        engine.Scenes.Register(Name, Build);
    }

    static void Build(Engine engine)
    {
        Showcases.Stage(engine, 16f);
        Showcases.Camera(engine, new Vector3(0f, 6.5f, -19f), new Vector3(0f, 4.2f, 0f));

        var beam = new SceneObject(engine, "Beam");
        beam.Transform.Position = new Vector3(0f, HolderHeight + 0.55f, 0f);
        SceneParts.Visual(beam, Mesh.Box, new Vector3(26f, 0.35f, 0.5f), Beam);
        foreach (float x in (float[])[-13f, 13f])
        {
            var post = SceneParts.Node(engine, "Post", null, new Vector3(x, (HolderHeight + 0.7f) / 2f, 0f));
            SceneParts.Visual(post, Mesh.Box, new Vector3(0.5f, HolderHeight + 0.7f, 0.5f), Beam);
        }

        var holder = new SceneObject(engine, "RopeHolder");
        holder.Transform.Position = new Vector3(-5f, HolderHeight, 0f);
        SceneParts.Visual(holder, Mesh.Box, new Vector3(0.9f, 0.5f, 0.7f), Trolley);

        var ropeEnd = new SceneObject(engine, "RopeEnd");
        ropeEnd.Transform.Position = holder.Transform.Position;
        SceneParts.Visual(ropeEnd, Mesh.Sphere, new Vector3(0.22f), Hook);

        var line = new SceneObject(engine, "Rope").AddComponent<LineRenderer>();
        line.Width = 0.07f;
        line.Color = Rope;

        var fighter = FighterTemplate.Build(engine, FighterTemplate.Palette[0], FighterRole.Enemy, "Swinger");
        fighter.Transform.Position = new Vector3(1.5f, 0f, 0f);
        fighter.Transform.Rotation = Maths.Euler(0f, 180f, 0f);
        var chest = Showcases.FindDeep(fighter.Transform, HumanoidBones.Chest)!;

        // Made first, so that its per-frame call comes before the rope's.
        var director = new SceneObject(engine, "Director").AddComponent<Director>();
        var swing = new SceneObject(engine, "RagdollSwing").AddComponent<RagdollSwing>();
        swing.ropeHolder = holder.Transform;
        swing.joint = ropeEnd;
        swing.ragdoll = chest;
        swing.line = line;
        swing.root = fighter;

        Showcases.Label(engine, "Hint", beam.Transform, new Vector3(0f, 1.1f, 0f), "HOLD TO SWING - RELEASE TO CUT", 60f);
        director.fighter = fighter;
        director.swing = swing;
    }

    /// <summary>Lets the fighter go limp, plays the hang once when nobody presses, and restarts the scene.</summary>
    sealed class Director : Behaviour
    {
        /// <summary>Seconds the scene runs on after the last release (or its start) before it starts over.</summary>
        public const float LoopAfter = 6f;

        public SceneObject fighter = null!;
        public RagdollSwing swing = null!;
        bool demo = true, expectPress, demoHolding;
        float idleSince;

        protected override void Start()
        {
            var body = fighter.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
            body.Init();
            idleSince = Time.GameTime;
            // The fighter's own capsule only stands in the way of nothing here: hold it still.
            fighter.GetComponent<Rigidbody>()!.IsKinematic = true;
            StartRoutine(Play(body));
        }

        IEnumerator Play(Character body)
        {
            // The rope collects the ragdoll's bodies before the first frame; go limp after that.
            yield return null;
            body.Fall(Vector3.Zero);
            yield return new WaitSeconds(1f);
            if (!demo) yield break;
            expectPress = true;
            Input.QueuePress(Centre);
            yield return new WaitSeconds(4f);
            if (!demo) yield break;
            demoHolding = false;
            Input.QueueRelease(Centre);
        }

        Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

        protected override void Update()
        {
            swing.Enabled = true;
            if (Input.PressedThisFrame)
            {
                if (expectPress)
                {
                    expectPress = false;
                    demoHolding = true;
                }
                else
                {
                    demo = false;
                    // A real press while the show holds the rope takes the hold over: no second rope.
                    if (demoHolding) swing.Enabled = false;
                    demoHolding = false;
                }
            }
            if (Input.ReleasedThisFrame) idleSince = Time.GameTime;
            if (!Input.Held && Time.GameTime - idleSince >= LoopAfter)
                Engine.Scenes.Load(RopeShowcase.Name);
        }
    }
}
