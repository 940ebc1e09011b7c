using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// A lit stage with one fighter that, in about 12 seconds, idles, runs a circle as a ragdoll with copied legs, spins
/// once with its arms swinging out, picks up strength, grows three times and is knocked out into a high arc; the
/// body is gone three seconds later, and the show starts over. For looking at the fighter; the level does not use it.
/// </summary>
public static class FighterShowcase
{
    public const string Name = "FighterShowcase";

    /// <summary>Sets the engine's physics rate and registers the scene.</summary>
    public static void Register(Engine engine)
    {
        engine.Time.FixedDeltaTime = SceneTuning.FixedStep;
        engine.Scenes.Register(Name, Build);
    }

    static void Build(Engine engine)
    {
        Showcases.Stage(engine, 14f);

        var rig = new SceneObject(engine, "CameraRig");
        var cam = new SceneObject(engine, "Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = CameraRig.FightPosition;
        cam.Transform.LocalRotation = Maths.Euler(36f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 400f;

        var fighter = FighterTemplate.Build(engine, FighterTemplate.PlayerColor, FighterRole.Player, "Showcase Fighter");
        fighter.Transform.Position = Director.CircleCentre - new Vector3(0f, 0f, Director.CircleRadius);
        fighter.Transform.Rotation = Maths.Euler(0f, 180f, 0f);
        new SceneObject(engine, "Director").AddComponent<Director>().fighter = fighter.GetComponent<Player>()!;
    }

    /// <summary>Plays the fighter through its moves.</summary>
    sealed class Director : Behaviour
    {
        public const float CircleRadius = 4f, CircleSpeed = 5f;
        public static readonly Vector3 CircleCentre = new(0f, 0f, 2f);

        public Player fighter = null!;
        bool circling;
        float angle;

        protected override void Start()
        {
            fighter.Init();
            StartRoutine(Play());
        }

        IEnumerator Play()
        {
            var body = fighter.character;
            body.SetName("BRAWLER");
            body.EnableCanvas(true);
            yield return new WaitSeconds(1.5f);

            // Run a circle, counter-clockwise seen from above.
            angle = -MathF.PI / 2f;
            body.Walk();
            fighter.reference.SetFloat("State", 1f);
            circling = true;
            yield return new WaitSeconds(2f * MathF.PI * CircleRadius / CircleSpeed);
            circling = false;
            fighter.rb.Velocity = Vector3.Zero;
            body.Stop();
            fighter.reference.SetFloat("State", 0f);

            // One spin, as a release of the drag does it.
            for (float t = 0f; t < 0.3f;)
            {
                t += Time.FixedDeltaTime;
                fighter.rb.MoveRotation(Maths.Euler(0f, -360f * t / 0.3f, 0f));
                yield return Wait.PhysicsStep;
            }
            yield return new WaitSeconds(0.6f);
            fighter.rb.MoveRotation(Maths.Euler(0f, 180f, 0f));

            // A pickup grows the fist, then three knock-outs grow the fighter.
            body.UpdateSize(1f, false);
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitSeconds(0.7f);
                body.UpdateSize(1f, true);
            }
            yield return new WaitSeconds(1f);

            // Knocked out by a punch from the camera's side: it flies off into the stage.
            body.Kill(new Vector3(20f, 0f, 30f));

            // Once the body is gone, the show starts over.
            yield return new WaitSeconds(4f);
            Engine.Scenes.Load(FighterShowcase.Name);
        }

        protected override void FixedUpdate()
        {
            if (!circling) return;
            angle += CircleSpeed / CircleRadius * Time.FixedDeltaTime;
            var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            var onCircle = CircleCentre + CircleRadius * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var drift = onCircle - fighter.Transform.Position;
            fighter.rb.Velocity = heading * CircleSpeed + new Vector3(drift.X, 0f, drift.Z) * 5f;
            fighter.rb.MoveRotation(Maths.LookRotation(heading, Vector3.UnitY));
        }
    }
}
