/*
 * Checks which behaviours the frame loop calls in each phase, in what order, and what happens when
 * behaviours change while that walk is running. The small behaviour classes differ in which
 * per-frame methods they override, so the engine's phase lists can be compared with what each type
 * really implements. Actors append their label to one shared journal, and a test runs frames
 * through the headless host and reads the journal back. Tests about mid-walk changes run a frame
 * first so that the actors have started, then clear the journal before the frame they measure.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class FramePhaseTests
{
    /// <summary>Records its per-frame calls; <see cref="Act"/> runs inside its own Update.</summary>
    class Actor : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update uses it without a null check.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "a";
        /// <summary>
        /// Runs after the label is journaled, so an actor that triggers a change still shows up in
        /// that frame.
        /// </summary>
        public Action? Act;

        protected internal override void Update()
        {
            Journal.Add(Label);
            Act?.Invoke();
        }
    }

    sealed class FixedOnly : Behaviour
    {
        public int Calls;
        protected internal override void FixedUpdate() => Calls++;
    }

    /// <summary>
    /// Holds the override for LateDerived, which declares none itself, so the phase lists must also
    /// count an inherited override.
    /// </summary>
    abstract class LateBase : Behaviour
    {
        public int Calls;
        protected internal override void LateUpdate() => Calls++;
    }

    sealed class LateDerived : LateBase { }

    sealed class Silent : Behaviour { }

    // Only hides the name: the frame loop's call never reaches it.
    sealed class Hiding : Behaviour
    {
        public int Calls;
        internal new void Update() => Calls++;
    }

    /// <summary>
    /// Overrides Update a second time and only forwards to Actor; it must still be listed and
    /// called once per frame.
    /// </summary>
    sealed class SealedActor : Actor
    {
        protected internal sealed override void Update() => base.Update();
    }

    [Fact]
    public void Each_phase_walks_only_the_behaviours_that_implement_it_in_the_order_they_woke()
    {
        var (engine, host) = TestEngine.Create();
        var o = new SceneObject(engine, "o");
        var journal = new List<string>();
        var first = o.AddComponent(new Actor { Journal = journal, Label = "first" });
        var fixedOnly = o.AddComponent<FixedOnly>();
        // Sits on another object but wakes before the Probe, so LateUpdaters shows wake order
        // across objects.
        var late = new SceneObject(engine, "late").AddComponent<LateDerived>();
        var silent = o.AddComponent<Silent>();
        var hiding = o.AddComponent<Hiding>();
        var all = o.AddComponent(new Probe());
        var last = o.AddComponent(new SealedActor { Journal = journal, Label = "last" });

        // Read before any frame has run: a behaviour is listed as soon as it wakes.
        var lists = engine.Lifecycle;
        Assert.Equal(new Behaviour[] { fixedOnly, all }, lists.FixedUpdaters);
        Assert.Equal(new Behaviour[] { first, all, last }, lists.Updaters);
        Assert.Equal(new Behaviour[] { late, all }, lists.LateUpdaters);
        Assert.DoesNotContain(silent, lists.Updaters);

        host.RunFrames(3);
        Assert.Equal(new[] { "first", "last", "first", "last", "first", "last" }, journal);
        Assert.Equal((3, 3, 0), (late.Calls, all.LateUpdates, hiding.Calls));
        // The number of fixed steps in three frames depends on the step length, so the two
        // counters are compared with each other; the next check rules out both being zero.
        Assert.Equal(all.FixedUpdates, fixedOnly.Calls);
        Assert.True(fixedOnly.Calls > 0);
    }

    /// <summary>
    /// Earlier and later mean the place in the update list relative to b, which makes the change.
    /// </summary>
    public enum MidWalk { EnableLater, EnableEarlier, DisableLater, DestroyLater, AddNew, DeactivateLaterObject }

    // Three started actors a, b, c on their own objects; in one frame b does something to another of them during
    // the per-frame walk. Journals of that frame and the next.
    [Theory]
    [InlineData(MidWalk.EnableLater, "a b c", "a b c")]       // c was off: the walk reaches it after b turned it on
    [InlineData(MidWalk.EnableEarlier, "b c", "a b c")]       // a was off: the walk has passed it
    [InlineData(MidWalk.DisableLater, "a b", "a b")]
    [InlineData(MidWalk.DestroyLater, "a b c", "a b")]        // destruction waits for the end of the frame
    [InlineData(MidWalk.AddNew, "a b c", "a b c d")]          // d starts in the next frame, after the others
    [InlineData(MidWalk.DeactivateLaterObject, "a b", "a b")]
    public void Changes_made_during_the_walk_follow_the_list_order(MidWalk change, string thisFrame, string nextFrame)
    {
        var (engine, host) = TestEngine.Create();
        var journal = new List<string>();
        Actor Make(string label) =>
            new SceneObject(engine, label).AddComponent(new Actor { Journal = journal, Label = label });
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Starts the three actors, so the measured frames show only the effect of the change.
        host.Frame();
        if (change == MidWalk.EnableLater) c.Enabled = false;
        if (change == MidWalk.EnableEarlier) a.Enabled = false;
        journal.Clear();

        b.Act = () =>
        {
            // Makes the change happen once; otherwise b would repeat it in the next frame.
            b.Act = null;
            switch (change)
            {
                case MidWalk.EnableLater: c.Enabled = true; break;
                case MidWalk.EnableEarlier: a.Enabled = true; break;
                case MidWalk.DisableLater: c.Enabled = false; break;
                case MidWalk.DestroyLater: engine.Destroy(c); break;
                case MidWalk.AddNew: Make("d"); break;
                case MidWalk.DeactivateLaterObject: c.SceneObject.SetActive(false); break;
            }
        };
        host.Frame();
        Assert.Equal(thisFrame, string.Join(" ", journal));
        journal.Clear();
        host.Frame();
        // With EnableEarlier this is "a b c": a takes its old place again and is not put at the
        // end.
        Assert.Equal(nextFrame, string.Join(" ", journal));
    }

    [Fact]
    public void A_scene_loaded_at_once_from_inside_the_walk_leaves_the_walk_whole()
    {
        var (engine, host) = TestEngine.Create();
        var journal = new List<string>();
        engine.Scenes.Register("Next", e =>
            new SceneObject(e, "n").AddComponent(new Actor { Journal = journal, Label = "n" }));
        Actor Make(string label) =>
            new SceneObject(engine, label).AddComponent(new Actor { Journal = journal, Label = label });
        var a = Make("a");
        Make("b");
        Make("c");
        host.Frame();
        journal.Clear();

        // The load replaces the scene while the walk still stands on a, whose label is already in
        // the journal.
        a.Act = () => engine.Scenes.LoadNow("Next");
        host.Frame();
        Assert.Equal("a", string.Join(" ", journal));    // b and c went with the old scene
        journal.Clear();
        host.Frame();
        Assert.Equal("n", string.Join(" ", journal));
        // Only n is left, so the three old actors were taken out of the list and not just skipped.
        Assert.Single(engine.Lifecycle.Updaters);
    }

    [Fact]
    public void Frames_of_many_behaviours_allocate_nothing()
    {
        var (engine, host) = TestEngine.Create();
        // At 60 frames a second this gives three or four fixed steps per frame, so the fixed phase
        // is exercised repeatedly too.
        engine.Time.FixedDeltaTime = 0.005f;
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject(engine, "o" + i);
            o.AddComponent<Probe>();
            o.AddComponent<FixedOnly>();
            o.AddComponent<LateDerived>();
            o.AddComponent<Silent>();
        }
        // Warm-up: first-time costs such as growing lists fall here, outside the measured frames.
        host.RunFrames(30);

        Assert.Equal(0, Allocations.Fewest(() => host.RunFrames(60)));
    }
}
