/*
 * Checks how long particle systems count as alive, what they emit and how much storage they set
 * aside. Each test makes its own engine, and those that simulate step it through a HeadlessHost at
 * a fixed 1/8 s, so that lifetimes turn into frame counts. OneShot builds a system that emits a
 * single burst, and FramesAlive runs frames until the system and its children are done. Settings
 * have to be in place before the frame that emits, since particles take their lifetime, colour and
 * speed from them at that point.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// 1/8 is exact in binary, so adding steps up gathers no rounding error and a lifetime of 1 s
    /// is exactly 8 frames.
    /// </summary>
    const float Step = 0.125f;

    static ParticleSystem OneShot(Engine engine, string name, float lifetime, int burst, Transform? parent = null)
    {
        var ps = new SceneObject(engine, name, parent).AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.5f;
        // With no rate and no loop, the burst at time 0 is the only source of particles, so counts
        // are known exactly.
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.AddBurst(0f, burst);
        return ps;
    }

    // Frames run until the system is no longer alive (the first frame plays and emits).
    static int FramesAlive(HeadlessHost host, ParticleSystem ps)
    {
        int frames = 0;
        // The limit turns a system that never ends into a wrong count instead of a hanging test.
        while (ps.IsAlive() && frames < 1000)
        {
            host.Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The first frame emits, then the longest lifetime runs out: 1 s gives 1 + 8 = 9 frames and 2
    /// s gives 1 + 16 = 17, whether the longer one belongs to the root or the child.
    /// </summary>
    [Theory]
    // own lifetime, sub-system lifetime (0: none), frames until not alive at 1/8 s
    [InlineData(1f, 0f, 9)]
    [InlineData(1f, 2f, 17)]      // the sub-system's longer-lived particles keep the whole effect alive
    [InlineData(2f, 0.5f, 17)]
    public void Alive_until_the_last_particle_dies_sub_systems_included(float lifetime, float subLifetime, int frames)
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, Step);
        ParticleSystem root = null!;
        ParticleSystem? sub = null;
        engine.Build(() =>
        {
            root = OneShot(engine, "fx", lifetime, 10);
            if (subLifetime > 0f) sub = OneShot(engine, "sparks", subLifetime, 5, root.Transform);
        });

        Assert.True(root.IsAlive());              // playing on awake, nothing emitted yet
        Assert.Equal(frames, FramesAlive(host, root));
        Assert.Equal(0, root.ParticleCount);
        Assert.Equal(0, sub?.ParticleCount ?? 0);
        Assert.False(root.IsPlaying);
    }

    [Fact]
    public void Own_alive_ignores_sub_systems_and_random_lifetimes_last_as_long_as_the_longest()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, Step);
        // The lifetime of 0 is replaced by the range on the next line, before any frame runs.
        var root = OneShot(engine, "fx", 0f, 40);
        root.StartLifetime = new MinMaxFloat(0.25f, 1.5f);
        var sub = OneShot(engine, "sparks", 3f, 1, root.Transform);
        host.Frame();
        float longest = 0f;
        foreach (var p in root.Particles) longest = MathF.Max(longest, p.Lifetime);
        // A draw from 0.25 to 1.5 stays below 1 with a chance of 0.6, so forty draws all doing so
        // is practically impossible.
        Assert.InRange(longest, 1f, 1.5f);

        // Starts at 1 for the frame already run above. A longest lifetime of 1.3 s, for example,
        // gives 10.4 steps, rounded up to 11, and so 12 frames.
        int own = 1;
        while (root.IsAlive(withChildren: false)) { host.Frame(); own++; }
        Assert.Equal((int)MathF.Ceiling(longest / Step) + 1, own);
        Assert.True(root.IsAlive());              // the sub-system still has its spark
        sub.Clear();
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them_at_once()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, Step);
        var ps = new SceneObject(engine, "smoke").AddComponent<ParticleSystem>();   // looping, 10 per second
        ps.StartLifetime = 1f;
        // 80 frames are 10 s, long enough for births and deaths to balance: 10 per second living 1
        // s leaves about ten, give or take those at the edges.
        host.RunFrames(80);
        Assert.True(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 8, 11);

        ps.Stop();
        Assert.True(ps.IsAlive());
        // The youngest particle was emitted just before the stop and still has its full second, or
        // 8 frames, to live.
        Assert.Equal(8, FramesAlive(host, ps));

        ps.Play();
        host.RunFrames(4);
        Assert.True(ps.ParticleCount > 0);
        // Stop ends the emission and Clear takes the live particles; IsAlive turns false only when
        // neither is left.
        ps.Stop();
        ps.Clear();
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Colours_random_between_two_stay_between_them_and_gravity_pulls_down()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, Step);
        var ps = OneShot(engine, "gems", 5f, 50);
        ps.StartColor = MinMaxColor.RandomBetween(new Color(1, 0, 0), new Color(0, 0, 1));
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        host.Frame();
        bool mixed = false;
        foreach (var p in ps.Particles)
        {
            // A blend of pure red and pure blue keeps R + B at 1 whatever its weight; drawing each
            // channel on its own would break the sum.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
            Assert.Equal(0f, p.StartColor.G);
            // Without this, a system that only ever picked one of the two end colours would pass
            // too.
            mixed |= p.StartColor.R is > 0.1f and < 0.9f;
        }
        Assert.True(mixed);
        float y0 = ps.Particles[0].Position.Y;
        host.RunFrames(8);
        // Eight frames are 1 s, in which free fall covers about 4.9, so a drop of 3 leaves room
        // for the step size. With a 5 s lifetime, index 0 is still the same particle.
        Assert.True(ps.Particles[0].Position.Y < y0 - 3f);
    }

    /// <summary>
    /// One cycle needs burst + rate × duration + 1: 30 + 0 + 1 = 31, then 0 + 40 + 1 = 41. A
    /// looping system multiplies this by the cycles that can overlap, here 31 × 4 = 124.
    /// </summary>
    [Theory]
    // bursts, rate per second, duration, lifetime, loop, max particles, expected capacity
    [InlineData(30, 0f, 0.5f, 1f, false, 1000, 31)]
    [InlineData(0, 20f, 2f, 1f, false, 1000, 41)]
    [InlineData(10, 20f, 1f, 2.5f, true, 1000, 31 * 4)]   // a lifetime spans parts of four cycles
    [InlineData(500, 0f, 1f, 1f, false, 100, 100)]        // never above the cap
    public void Capacity_covers_what_the_emission_keeps_alive(int burst, float rate, float duration, float lifetime, bool loop,
        int max, int expected)
    {
        var engine = new Engine(1);
        var ps = new SceneObject(engine, "fx").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        (ps.Loop, ps.Duration, ps.RateOverTime, ps.StartLifetime, ps.MaxParticles) = (loop, duration, rate, lifetime, max);
        if (burst > 0) ps.AddBurst(0f, burst);
        Assert.Equal(expected, ps.Capacity);
    }

    [Fact]
    public void A_system_made_with_its_settings_emits_its_first_burst_without_allocating_and_grows_past_its_capacity()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine, Step);
        // The same effect once through first, so nothing but the system's own storage could still be made late.
        ParticleSystem warm = null!, fx = null!;
        engine.Build(() => warm = OneShot(engine, "warm", 4f, 40));
        host.RunFrames(2);
        engine.Build(() =>
        {
            fx = OneShot(engine, "fx", 4f, 40);
            // Kept from playing by itself, so the frame below does not emit and the first burst
            // falls inside the measured stretch.
            fx.PlayOnAwake = false;
        });
        host.Frame();

        // The counter covers this thread only. Anything put between the two readings, even an
        // assert, would be counted along with Play and the frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Play();
        host.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, fx.ParticleCount);

        // More than the emission alone makes, while the burst lives: the storage grows instead of dropping them.
        fx.Emit(40);
        // By the capacity rule a burst of 40 gets 41 places, so the second forty cannot fit
        // without growth.
        Assert.Equal(80, fx.ParticleCount);
        Assert.True(warm.ParticleCount > 0);
    }
}
