/*
 * Gives the physics tests an engine, a headless host and builders for floors, boxes and balls.
 * Time can be advanced in two ways: Steps calls the physics world directly, while Host runs whole
 * frames of the engine. Both work on the same Engine, which Dispose releases. ReportLog is added
 * to an object to collect the collision and trigger reports it receives.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics;

/// <summary>A small world for physics tests: an engine at the game's 0.005 s step and a few builders.</summary>
sealed class PhysicsScene : IDisposable
{
    public void Dispose() => Engine.Dispose();

    public readonly Engine Engine = new(1);
    public readonly HeadlessHost Host;

    /// <summary>
    /// Field initialisers run before this body, so Engine already exists and gets its step length
    /// before the host is made. Steps reads the same value: at 0.005 s, 200 steps make one second.
    /// </summary>
    public PhysicsScene(float fixedDt = 0.005f)
    {
        Engine.Time.FixedDeltaTime = fixedDt;
        Host = new HeadlessHost(Engine);
    }

    public PhysicsWorld Physics => Engine.Physics;

    public CylinderCollider Floor(float radius = 70f, int layer = 6)
    {
        var o = new SceneObject(Engine, "Floor") { Layer = layer };
        // With a height of 1 the centre at -0.5 puts the top at y = 0, so a box or ball rests when
        // its centre is half its height up.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = radius;
        c.Height = 1f;
        return c;
    }

    /// <summary>
    /// No Rigidbody is added, so the collider is static and tests move it through its transform.
    /// </summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = 0, string name = "Wall")
    {
        var o = new SceneObject(Engine, name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false, int layer = 0, string name = "Box")
    {
        var o = new SceneObject(Engine, name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = new SceneObject(Engine, name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Steps(int n)
    {
        // Runs no host frame; a count of zero or less does nothing.
        for (int i = 0; i < n; i++) Engine.Physics.Simulate(Engine.Time.FixedDeltaTime);
    }
}

/// <summary>Records the reports that reach its object.</summary>
sealed class ReportLog : Component, ICollisionReceiver, ITriggerReceiver
{
    public readonly List<(Collider other, Vector3 relativeVelocity, Vector3 normal, int contacts)> Hits = new();
    /// <summary>
    /// Reports are appended without removing duplicates, so a repeated one shows up in the count.
    /// </summary>
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    public void OnCollisionEnter(Collision collision) =>
        Hits.Add((collision.Collider, collision.RelativeVelocity, collision.GetContact(0).Normal, collision.ContactCount));

    public void OnTriggerEnter(Collider other) => Entered.Add(other);

    public void OnTriggerExit(Collider other) => Exited.Add(other);
}
