/*
 * Builds a small world in which a fighter can be stepped without loading the level scene. The
 * constructor makes the engine first, since the host, the floor and the camera objects take it.
 * Add then places fighters in that world and hands back their root, rigidbody and character, and
 * tests advance time through Host. Disposing the stage disposes the engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;

namespace BrawlRing.Tests.Fighters;

/// <summary>A floor, a main camera under a rig and a headless host at the game's physics rate: where fighters are tried.</summary>
sealed class FighterStage : IDisposable
{
    public void Dispose() => Engine.Dispose();

    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly Camera Camera;

    public FighterStage(int seed = 1)
    {
        Engine = new Engine(seed);
        Engine.Time.FixedDeltaTime = 0.005f;
        Host = new HeadlessHost(Engine);
        var floor = new SceneObject(Engine, "Floor");
        floor.Layer = Engine.Layers.NameToLayer("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, level with the root of
        // a fighter added at Vector3.Zero.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var rig = new SceneObject(Engine, "Rig");
        var cam = new SceneObject(Engine, "Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0f, 9.48f, -11.48f);
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
    }

    /// <summary>A fighter at <paramref name="position"/>, set up as its controller would (body <c>Init</c>).</summary>
    public Fighter Add(FighterRole role, Vector3 position, Color? color = null)
    {
        var root = FighterTemplate.Build(Engine, color ?? FighterTemplate.Palette[0], role);
        root.Transform.Position = position;
        var rb = root.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        // The character must sit on the root's first child: with another child order the lookup
        // gives null and Init throws.
        var body = root.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        body.Init();
        return new Fighter(root, rb, body);
    }

    public sealed record Fighter(SceneObject Root, Rigidbody Rb, Character Body)
    {
        public Transform Pelvis => Body.rootRb!.Transform;
        public Player Player => Root.GetComponent<Player>()!;
    }
}
