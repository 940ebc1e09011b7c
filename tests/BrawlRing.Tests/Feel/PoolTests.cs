/*
 * Checks two pools on a headless engine: a particle pool, which takes each effect back once it has
 * died out, and an object pool, whose objects are handed back by an explicit call. The particle
 * tests build a Stage, which fills the pool and runs one frame, and then compare the waiting queue
 * with the pool's children. An effect a test wants to follow is peeked at before Spawn, because
 * Spawn takes it off the front of the queue.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Tests.Feel;

public class PoolTests
{
    sealed class Stage : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(4);
        public readonly HeadlessHost Host;
        public readonly ParticleObjectPool Pool;

        public Stage(int capacity, Template? effect = null)
        {
            Host = new HeadlessHost(Engine);
            Pool = new SceneObject(Engine, "FxPool").AddComponent<ParticleObjectPool>();
            // Prefab and capacity have to be in place before Init, which fills the queue from
            // them. A test that passes no effect gets the pickup burst.
            Pool.cubePrefab = effect ?? PickupBurst.Create(SceneTuning.Default.DumbbellColor);
            Pool.capacity = capacity;
            Pool.Init();
            Host.Frame();
        }

        public int Owned => Pool.Transform.ChildCount;
        /// <summary>
        /// Falls below Owned as effects come back: a returned effect stays a child of the pool but
        /// is inactive, and this lookup passes over it.
        /// </summary>
        public int Playing => Pool.GetComponentsInChildren<PooledParticle>().Length;
    }

    // An effect whose lifetime follows its spawn order and whose created scale is not 1.
    static Template Small(float lifetime) => new("Small", e =>
    {
        var o = new SceneObject(e, "Small");
        o.Transform.LocalScale = new Vector3(0.5f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.05f;
        // With no steady rate and no loop, the burst of three at time 0 is all that is emitted, so
        // the effect is over about `lifetime` seconds after it starts.
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, 3);
        ps.StartLifetime = lifetime;
        o.AddComponent<PooledParticle>();
        return o;
    });

    [Fact]
    public void A_full_pool_refuses_and_hands_back_oldest_first()
    {
        using var s = new Stage(3, Small(0.4f));
        var order = s.Pool.pool.ToArray();
        // Starts 0.1 s apart with a 0.4 s lifetime give deaths about 0.1 s apart, which leaves a
        // moment when one effect is back and two still play.
        for (int i = 0; i < 3; i++)
        {
            s.Pool.Spawn(new Vector3(i, 1f, 0f), false, 5f);
            s.Host.RunSeconds(0.1);
        }
        Assert.Empty(s.Pool.pool);
        // Nothing is waiting, so this fourth spawn creates nothing and both counts stay at 3. Had
        // it restarted the oldest effect, that one would come back last and break the order
        // checked below.
        s.Pool.Spawn(Vector3.Zero, false, 5f);
        Assert.Equal(3, s.Owned);
        Assert.Equal(3, s.Playing);

        // They die out in spawn order and come back one by one, oldest first.
        Assert.True(s.Host.RunUntil(() => s.Pool.pool.Count == 1, 120));
        Assert.Same(order[0], s.Pool.pool.Peek());
        Assert.Equal(2, s.Playing);
        Assert.True(s.Host.RunUntil(() => s.Pool.pool.Count == 3, 120));
        Assert.Equal(order, s.Pool.pool.ToArray());
        Assert.Equal(0, s.Playing);
        Assert.All(order, p => Assert.Same(s.Pool.Transform, p.Transform.Parent));
    }

    [Theory]
    // effects out playing when the pool is refilled
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Refill_counts_once_and_tops_up_only_what_is_missing(int k)
    {
        using var s = new Stage(4);
        for (int i = 0; i < k; i++) s.Pool.Spawn(Vector3.Zero, false, 5f);
        // Refill looks at the waiting queue and ignores effects still out. With k = 2, two wait
        // and two are created, so the queue holds 4 and the pool owns 6.
        s.Pool.Refill();
        Assert.Equal(4, s.Pool.pool.Count);
        Assert.Equal(4 + k, s.Owned);
        Assert.All(s.Pool.pool, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_pickup_form_keeps_the_created_scale_and_the_scaled_form_goes_back_to_it()
    {
        using var s = new Stage(2, Small(0.2f));
        var first = s.Pool.pool.Peek();
        s.Pool.Spawn(new Vector3(3f, 1f, 4f), false, 5f);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 1f, 4f), first.Transform.Position);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(first.ps == null || first.ps.IsAlive());

        var second = s.Pool.pool.Peek();
        s.Pool.Spawn(Vector3.Zero, true, 5f);
        // The created scale times the size argument: 0.5 * 5 = 2.5. The first spawn passed the
        // same 5 with the flag off, and it had no effect. The return has to undo the 2.5, or it
        // would carry over into the next use.
        Assert.Equal(new Vector3(2.5f), second.Transform.LocalScale);
        Assert.True(s.Host.RunUntil(() => s.Pool.pool.Count == 2, 120));
        Assert.Equal(new Vector3(0.5f), second.Transform.LocalScale);
    }

    [Fact]
    public void The_coloured_form_starts_each_particle_between_the_two_colours()
    {
        using var s = new Stage(1);
        var fx = s.Pool.pool.Peek();
        s.Pool.Spawn(Vector3.Zero, new Color32(255, 0, 0), new Color32(0, 0, 255), false, 1f);
        var colour = fx.GetComponent<ParticleSystem>()!.StartColor;
        Assert.True(colour.IsRandom);
        Assert.Equal(Color.Red, colour.Min);
        Assert.Equal(Color.Blue, colour.Max);
    }

    [Fact]
    public void The_pickup_burst_plays_and_comes_back_within_a_second()
    {
        using var s = new Stage(PickupBurst.Capacity);
        var fx = s.Pool.pool.Peek();
        s.Pool.Spawn(new Vector3(0f, 1f, 0f), false, 5f);
        s.Host.Frame();
        // Shows that the burst really emitted; an effect that came straight back without playing
        // would also satisfy the wait below.
        Assert.True(fx.ps.ParticleCount > 0);
        Assert.True(s.Host.RunUntil(() => s.Pool.pool.Count == PickupBurst.Capacity, 60));
        Assert.False(fx.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_object_pool_is_empty_until_filled_and_returns_reset_objects()
    {
        var e = new Engine(5);
        var host = new HeadlessHost(e);
        var pool = new SceneObject(e, "Pool").AddComponent<DefaultObjectPool>();
        pool.poolCapacity = 2;
        pool.objectToPool = new Template("Label", en =>
        {
            var o = new SceneObject(en, "Label");
            o.Transform.LocalScale = new Vector3(3f);
            o.AddComponent<CanvasGroup>();
            return o;
        });
        Assert.Null(pool.Take());

        pool.InitPool();
        host.Frame();
        var a = pool.Take()!;
        var b = pool.Take()!;
        Assert.Null(pool.Take());
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector3(3f), a.Transform.LocalScale);

        // Detach the object and make it transparent, so that the checks after Return can tell a
        // reset from a value that never changed.
        a.Transform.SetParent(null);
        a.GetComponent<CanvasGroup>()!.Alpha = 0f;
        pool.Return(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);
        // Return sets the scale to 1, not to the template's 3, so a reused object differs from a
        // fresh one. The particle pool goes back to the created scale instead.
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Same(a, pool.Take());
        Assert.NotSame(b, a);
    }
}
