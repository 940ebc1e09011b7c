/*
 * Checks the order and timing of component calls, and how objects are activated, destroyed,
 * reloaded with a scene and searched for. Most of the tests give Probe components a shared journal
 * and compare its entries after running frames. Creation calls come at once when a component is
 * added to an active object, unless a template or Build holds them back, whereas destruction and
 * Scenes.Load wait for the next frame to run.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Frame_runs_creation_start_fixed_update_late_in_order()
    {
        var (engine, host) = TestEngine.Create();
        // Makes the step as long as the frame, so the expected journal holds exactly one
        // FixedUpdate.
        engine.Time.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        var probe = new SceneObject(engine, "a").AddComponent(new Probe { Journal = journal });
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        host.Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Template_build_holds_creation_calls_until_the_tree_exists()
    {
        var (engine, _) = TestEngine.Create();
        var journal = new List<string>();
        Probe? childSeen = null;
        var template = new Template("pair", e =>
        {
            var root = new SceneObject(e, "root");
            // Outside a template this probe would wake inside AddComponent, before the child
            // exists, and GetChild(0) would have nothing to return.
            root.AddComponent(new Probe
            {
                Journal = journal, Label = "root",
                // A creation call that looks for its sibling in the tree must find it.
                OnAwake = p => childSeen = p.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Probe>(),
            });
            var child = new SceneObject(e, "child", root.Transform);
            child.AddComponent(new Probe { Journal = journal, Label = "child" });
            journal.Add("built");
            return root;
        });

        engine.Instantiate(template);
        // The held calls are then made object by object, parent first, with OnEnable directly
        // after that object's own Awake.
        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.NotNull(childSeen);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disable_without_destroying()
    {
        var (engine, host) = TestEngine.Create();
        var journal = new List<string>();
        var parent = new SceneObject(engine, "parent");
        parent.SetActive(false);
        var child = new SceneObject(engine, "child", parent.Transform);
        var probe = child.AddComponent(new Probe { Journal = journal });
        Assert.Empty(journal);
        // The child was never switched off itself; its parent's state alone keeps it from waking.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        host.Frame();
        parent.SetActive(false);
        host.Frame();
        Assert.Equal("p.OnDisable", journal[^1]);
        // Two frames ran, but the second came after deactivation and gave no update.
        Assert.Equal(1, probe.Updates);
        Assert.False(probe.IsDestroyed);
    }

    [Fact]
    public void Disabled_component_skips_calls_and_starts_when_enabled()
    {
        var (engine, host) = TestEngine.Create();
        var journal = new List<string>();
        var o = new SceneObject(engine, "o");
        // Build delays the creation calls until the delegate returns. Added directly, the probe
        // would get OnEnable before it could be disabled.
        engine.Build(() =>
        {
            var p = o.AddComponent(new Probe { Journal = journal });
            p.Enabled = false;
        });
        host.Frame();
        // Awake depends on the object being active, not on the component being enabled.
        Assert.Equal(new[] { "p.Awake" }, journal);
        o.GetComponent<Probe>()!.Enabled = true;
        host.Frame();
        // Fixed updates are filtered out because their number depends on how the step length falls
        // against the frames.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" },
            journal.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var (engine, host) = TestEngine.Create();
        var journal = new List<string>();
        var parent = new SceneObject(engine, "parent");
        var child = new SceneObject(engine, "child", parent.Transform);
        var probe = child.AddComponent(new Probe { Journal = journal });
        host.Frame();

        // Only marks the object. Until the frame runs it can still be found by name and does not
        // read as destroyed.
        engine.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, engine.Find("parent"));
        host.Frame();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        // A component that was enabled gets OnDisable before OnDestroy, here through the
        // destruction of its parent.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal.TakeLast(2));
        Assert.DoesNotContain(parent, engine.RootObjects);
        Assert.Null(engine.Find("parent"));
    }

    [Fact]
    public void Scene_reload_destroys_all_but_survivors_and_builds_again()
    {
        var (engine, host) = TestEngine.Create();
        int builds = 0;
        engine.Scenes.Register("Main", e => { builds++; _ = new SceneObject(e, "level"); });
        // Builds within the call, which is why the level can be looked up without running a frame.
        engine.Scenes.LoadNow("Main");
        var level = engine.Find("level")!;
        var keeper = new SceneObject(engine, "keeper") { SurvivesLoad = true };
        host.Frame();

        // Unlike LoadNow this only queues the load, so the old level lives on until the next
        // frame.
        engine.Scenes.Load("Main");
        Assert.False(level.IsDestroyed);
        host.Frame();
        Assert.Equal(2, builds);
        Assert.True(level.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        var fresh = engine.Find("level");
        Assert.NotNull(fresh);
        // The name is the same but the object is new, so references held across a reload point to
        // a destroyed one.
        Assert.NotSame(level, fresh);
    }

    [Fact]
    public void Component_lookups_follow_hierarchy_order_and_skip_inactive()
    {
        var (engine, _) = TestEngine.Create();
        var root = new SceneObject(engine, "root");
        var a = new SceneObject(engine, "a", root.Transform);
        var a1 = new SceneObject(engine, "a1", a.Transform);
        var b = new SceneObject(engine, "b", root.Transform);
        var pa1 = a1.AddComponent(new Probe { Label = "a1" });
        var pb = b.AddComponent(new Probe { Label = "b" });
        // The root's probe is added last yet expected first, which shows that results follow the
        // tree and not the order of adding.
        var proot = root.AddComponent(new Probe { Label = "root" });

        Assert.Equal(new[] { proot, pa1, pb }, root.GetComponentsInChildren<Probe>());
        Assert.Same(pa1, a1.GetComponentInParent<Probe>());
        // The search begins at the object itself and climbs: a1 finds its own probe, while a has
        // none and gets the root's.
        Assert.Same(proot, a.GetComponentInParent<Probe>());
        a.SetActive(false);
        // Switching off a also removes a1 below it, although a1 is itself still active.
        Assert.Equal(new[] { proot, pb }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { proot, pa1, pb }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The path is followed by name through a, which is inactive at this point.
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
    }

    [Fact]
    public void Tag_search_finds_active_objects_in_hierarchy_order_until_destroyed()
    {
        var (engine, host) = TestEngine.Create();
        var first = new SceneObject(engine, "first") { Tag = "Gem" };
        var nested = new SceneObject(engine, "nested", first.Transform) { Tag = "Gem" };
        var other = new SceneObject(engine, "other") { Tag = "Block" };
        var hidden = new SceneObject(engine, "hidden", other.Transform) { Tag = "Gem" };
        var last = new SceneObject(engine, "last") { Tag = "Gem" };
        // Its parent carries another tag but stays active, so it is the object's own state that
        // keeps it out of the results.
        hidden.SetActive(false);
        var found = new List<SceneObject>();

        engine.FindObjectsWithTag("Gem", found);
        Assert.Equal(new[] { first, nested, last }, found);

        engine.Destroy(nested);
        // The list belongs to the caller and is emptied before each further search, so earlier
        // results cannot mix with new ones.
        found.Clear();
        engine.FindObjectsWithTag("Gem", found);
        // Nested is already marked for destruction but still counts until the frame has run.
        Assert.Equal(new[] { first, nested, last }, found);
        host.Frame();
        found.Clear();
        engine.FindObjectsWithTag("Gem", found);
        Assert.Equal(new[] { first, last }, found);
    }
}
