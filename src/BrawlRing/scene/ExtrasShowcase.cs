using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// The small scene scripts at work: three lettered holders that light up one by one as they are reached, a crate
/// thrown up and back a second in, and the tweening test sending a cube and a row of balls along bulging paths onto
/// a target pad. The scene starts over every few seconds. The level does not use it.
/// </summary>
public static class ExtrasShowcase
{
    public const string Name = "ExtrasShowcase";

    /// <summary>Seconds before the scene starts over.</summary>
    public const float Loop = 6.5f;

    /// <summary>Drag of the thrown crate while it flies: its throw of 500 units a second spends itself in some 5 units
    /// of height, so it stays in view; it then falls back under a light drag.</summary>
    public const float ThrowDrag = 100f, FallDrag = 0.2f;

    static readonly Color Post = Color.FromBytes(240, 240, 235), PostReached = Color.FromBytes(250, 190, 40),
        PostFinal = Color.FromBytes(235, 64, 52), Crate = Color.FromBytes(250, 140, 30), Pad = Color.FromBytes(52, 110, 245),
        Mover = Color.FromBytes(150, 70, 210);

    static readonly Color[] Balls =
    [
        Color.FromBytes(235, 64, 52), Color.FromBytes(40, 180, 80), Color.FromBytes(250, 205, 40),
        Color.FromBytes(40, 205, 220), Color.FromBytes(245, 105, 180), Color.FromBytes(160, 225, 40),
    ];

    /// <summary>Sets the engine's physics rate and registers the scene.</summary>
    public static void Register(Engine engine)
    {
        engine.Time.FixedDeltaTime = SceneTuning.FixedStep;
        engine.Scenes.Register(Name, Build);
    }

    static void Build(Engine engine)
    {
        Showcases.Stage(engine, 12f);
        Showcases.Camera(engine, new Vector3(0f, 8.5f, -13f), new Vector3(0f, 2f, 2.5f), 55f);

        var holders = new Holder[3];
        string[] letters = ["A", "B", "C"];
        for (int i = 0; i < 3; i++)
        {
            var post = SceneParts.Node(engine, "Holder" + letters[i], null, new Vector3(-5f + 5f * i, 0f, 8f));
            SceneParts.Visual(post, Mesh.Cylinder, new Vector3(1.2f, 3f, 1.2f), Post, new Vector3(0f, 1.5f, 0f));
            var holder = post.AddComponent<Holder>();
            holder.alphabetTxt = Showcases.Label(engine, "Letter", post.Transform, new Vector3(0f, 4.3f, 0f), "", 180f);
            holder.finalHolder = i == 2;
            holders[i] = holder;
        }

        var crate = new SceneObject(engine, "Crate");
        crate.Transform.Position = new Vector3(-7f, 0.6f, 1f);
        // Facing the camera, so "up and back" reads as up and away from it.
        crate.Transform.Rotation = Maths.Euler(0f, 180f, 0f);
        SceneParts.Visual(crate, Mesh.Box, new Vector3(1.2f), Crate);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.Mass = 10f;
        crateBody.IsKinematic = true;
        crateBody.Drag = ThrowDrag;
        crate.AddComponent<RMPlayer>();

        var pad = new SceneObject(engine, "Target");
        pad.Transform.Position = new Vector3(2.5f, 0.5f, 4.5f);
        var padLook = SceneParts.Node(engine, "Pad", pad.Transform, new Vector3(0f, -0.45f, 0f));
        SceneParts.Visual(padLook, Mesh.Cylinder, new Vector3(2.2f, 0.08f, 2.2f), Pad).CastShadows = false;

        var cube = new SceneObject(engine, "Mover");
        cube.Transform.Position = new Vector3(4.5f, 0.5f, -3f);
        SceneParts.Visual(cube, Mesh.Box, new Vector3(1f), Mover);

        var row = new Transform[Balls.Length];
        for (int i = 0; i < row.Length; i++)
        {
            var ball = new SceneObject(engine, "Ball" + i);
            ball.Transform.Position = new Vector3(-4.5f + 1.5f * i, 0.4f, -4.5f);
            SceneParts.Visual(ball, Mesh.Sphere, new Vector3(0.8f), Balls[i]);
            row[i] = ball.Transform;
        }

        var test = new SceneObject(engine, "TweeningTest").AddComponent<TweeningTest>();
        test.t1 = cube.Transform;
        test.t2 = pad.Transform;
        // Out and up to the full bulge halfway, and back onto the straight path at the end.
        test.curve = new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -3f, -3f));
        test.ts = row;

        var director = new SceneObject(engine, "Director").AddComponent<Director>();
        director.holders = holders;
        director.letters = letters;
        director.crate = crateBody;
    }

    /// <summary>Letters the holders, reaches them in turn, eases the crate's fall, and restarts the scene.</summary>
    sealed class Director : Behaviour
    {
        public Holder[] holders = [];
        public string[] letters = [];
        public Rigidbody crate = null!;

        protected override void Start() => StartRoutine(Play());

        IEnumerator Play()
        {
            for (int i = 0; i < holders.Length; i++)
            {
                holders[i].SetAlphabet(letters[i]);
                holders[i].EnableAlphabetTxt(i == 0);
            }
            // The crate is thrown at 1 s; once its flight has spent itself it drops back.
            yield return new WaitSeconds(1.5f);
            crate.Drag = FallDrag;
            for (int i = 0; i < holders.Length; i++)
            {
                var h = holders[i];
                h.Reached = true;
                h.EnableAlphabetTxt(true);
                h.GetComponent<MeshRenderer>()!.Material.Color = h.FinalHolder ? PostFinal : PostReached;
                if (h.FinalHolder) h.SetAlphabet(h.GetAlphabet() + "!");
                else if (i + 1 < holders.Length) holders[i + 1].EnableAlphabetTxt(true);
                yield return new WaitSeconds(1f);
            }
            yield return new WaitSeconds(Loop - 1.5f - holders.Length);
            Engine.Scenes.Load(ExtrasShowcase.Name);
        }
    }
}
