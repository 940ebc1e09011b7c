/*
 * Checks the two ends of an engine's life: modules hear of a frame before components run in it,
 * and Dispose frees the physics world and the modules. Watch and Starter write to a shared
 * journal, whose order is what the tests compare.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Core;

public class EngineLifetimeTests
{
    /// <summary>Journals the hooks that tell where a frame begins and that the engine is done with.</summary>
    sealed class Watch(List<string> journal, string name) : EngineModule, IDisposable
    {
        /// <summary>
        /// Counted apart from the journal so that each module can be shown to be released exactly
        /// once.
        /// </summary>
        public int Disposals;

        protected internal override void OnFrameBegin(in FrameTime time) => journal.Add($"{name} begin {time.DeltaTime:0.###}");

        protected internal override void OnFixedStep(in FrameTime time) => journal.Add($"{name} step");

        public void Dispose()
        {
            Disposals++;
            journal.Add($"{name} dispose");
        }
    }

    sealed class Starter : Behaviour
    {
        public List<string> Journal = null!;
        protected internal override void Start() => Journal.Add("start");
    }

    [Fact]
    public void A_frame_begins_for_the_modules_before_anything_else_runs_in_it()
    {
        var journal = new List<string>();
        var engine = new Engine();
        // Step and frame are equally long, so exactly one step falls in the frame.
        engine.Time.FixedDeltaTime = 0.01f;
        engine.AddModule(new Watch(journal, "w"));
        // The journal can be assigned after AddComponent because Start waits for the first frame.
        new SceneObject(engine, "S").AddComponent<Starter>().Journal = journal;
        engine.Frame(0.01f);
        Assert.Equal(["w begin 0.01", "start", "w step"], journal);
    }

    [Fact]
    public void Disposing_releases_the_world_and_the_disposable_modules_once_and_stops_the_engine()
    {
        var journal = new List<string>();
        var engine = new Engine(1);
        var first = engine.AddModule(new Watch(journal, "first"));
        var second = engine.AddModule(new Watch(journal, "second"));
        var box = new SceneObject(engine, "Box");
        box.Transform.Position = new Vector3(0, 5, 0);
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<Rigidbody>();
        var host = new HeadlessHost(engine);
        host.RunSeconds(0.2);
        // The body has to be moving, or the zero velocity after disposal would prove nothing.
        Assert.True(rb.Velocity.Y < -1f);
        // Drops the begin and step entries, leaving the journal to the disposals.
        journal.Clear();

        engine.Dispose();
        // The repeated call must add no journal entry and raise no count.
        engine.Dispose();
        Assert.True(engine.IsDisposed);
        // The last registered goes first, as it may lean on those before it.
        Assert.Equal(["second dispose", "first dispose"], journal);
        Assert.Equal((1, 1), (first.Disposals, second.Disposals));

        // The bodies no longer reach into the freed world: they read as detached, and what would use it throws.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // A detached body answers with the position of its transform.
        Assert.Equal(box.Transform.Position, rb.Position);
        Assert.Throws<ObjectDisposedException>(() => engine.Frame(0.02f));
        Assert.Throws<ObjectDisposedException>(() => rb.AddForce(Vector3.UnitY, ForceMode.Impulse));
        Assert.Throws<ObjectDisposedException>(() => engine.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _));
        Assert.Throws<ObjectDisposedException>(() => new SceneObject(engine, "Late").AddComponent<BoxCollider>());
        // Taking things away afterwards is harmless.
        box.SetActive(false);
    }
}
