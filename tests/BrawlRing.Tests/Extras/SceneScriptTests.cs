/*
 * Checks the scripts TweeningTest and RMPlayer by running a headless engine and comparing
 * positions, times and velocity with worked values. The tween tests share Stage, which places T1,
 * T2 and a row of further transforms and records the row's positions after each frame, so that
 * whole paths can be judged. The throw test builds its own engine with a single kinematic body.
 */
using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing.Tests.Extras;

public sealed class SceneScriptTests
{
    static readonly Vector3Near Near = new(1e-4f);

    /// <summary>A bump that rises to 1 halfway and is back at 0 at the end.</summary>
    static AnimationCurve Bump() => new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));

    sealed class Stage : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly TweeningTest Test;
        public readonly Transform T1, T2;
        public readonly Transform[] Row;
        public readonly List<Vector3>[] Paths;

        public Stage(int rowLength)
        {
            Host = new HeadlessHost(Engine);
            T1 = new SceneObject(Engine, "T1").Transform;
            T1.Position = new Vector3(0f, 0f, -5f);
            T2 = new SceneObject(Engine, "T2").Transform;
            T2.Position = new Vector3(0f, 0f, 5f);
            Row = new Transform[rowLength];
            Paths = new List<Vector3>[rowLength];
            for (int i = 0; i < rowLength; i++)
            {
                Row[i] = new SceneObject(Engine, "Row" + i).Transform;
                Row[i].Position = new Vector3(0f, 0f, -5f - i);
                Paths[i] = new();
            }
            // The script's fields can be filled only once the component exists; no frame runs in
            // this constructor, so the first one, in Run, sees them set.
            Test = new SceneObject(Engine, "TweeningTest").AddComponent<TweeningTest>();
            Test.t1 = T1;
            Test.t2 = T2;
            Test.curve = Bump();
            Test.ts = Row;
        }

        public void Run(double seconds)
        {
            double end = Host.Seconds + seconds;
            // The small slack keeps rounding in the summed frame times from adding a frame past
            // the end.
            while (Host.Seconds < end - 1e-9)
            {
                Host.Frame();
                for (int i = 0; i < Row.Length; i++) Paths[i].Add(Row[i].Position);
            }
        }
    }

    [Fact]
    public void With_no_further_objects_only_t1_moves_onto_t2_and_turns()
    {
        using var s = new Stage(0);
        Assert.Equal(2f, s.Test.duration);
        s.Run(1);
        Assert.True(s.T1.Position.Y > 1.5f, "the path bulges up halfway");
        s.Run(1.5);
        Assert.Equal(s.T2.Position, s.T1.Position, Near);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 passes.
        Assert.True(Quaternion.Dot(Maths.Euler(90f, 90f, 90f), s.T1.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void The_row_leaves_a_tenth_of_a_second_apart_odd_entries_bulging_to_negative_x()
    {
        using var s = new Stage(4);
        s.Run(3);
        for (int i = 0; i < 4; i++)
        {
            var xs = s.Paths[i].Select(p => p.X).ToList();
            // The side is the largest x for even entries and the negated smallest for odd ones.
            // The peak may fall between two frames, hence a lower bound a little under 3.
            float side = i % 2 == 0 ? xs.Max() : -xs.Min();
            Assert.InRange(side, 2.9f, 3.001f);
            Assert.True(i % 2 == 0 ? xs.Min() >= -1e-4f : xs.Max() <= 1e-4f, $"entry {i} stays on its side");
            Assert.InRange(s.Paths[i].Max(p => p.Y), 1.9f, 2.001f);
            Assert.Equal(s.T2.Position, s.Row[i].Position, Near);
            // Each leaves 0.1 s after the one before: it lies still for about 6 more frames.
            int still = s.Paths[i].TakeWhile(p => p == s.Paths[i][0]).Count();
            // For i = 0 this allows 5 to 7 frames and for i = 3 23 to 25, so even the first entry
            // waits a tenth of a second.
            Assert.InRange(still, 6 * (i + 1) - 1, 6 * (i + 1) + 1);
        }
    }

    [Fact]
    public void A_target_that_moves_later_does_not_change_a_move_under_way()
    {
        using var s = new Stage(8);
        var first = s.T2.Position;
        // Entries leave at about 0.1 s, 0.2 s and so on, so at 0.45 s entries 0 to 3 are under way
        // and 4 to 7 still wait. The former keep the old target; the latter take the moved one
        // when they leave.
        Assert.True(s.Host.RunUntil(() => s.Engine.Time.GameTime >= 0.45f));
        var moved = new Vector3(10f, 0f, 5f);
        s.T2.Position = moved;
        s.Run(3);

        Assert.Equal(first, s.T1.Position, Near);
        Assert.All(s.Row[..4], t => Assert.Equal(first, t.Position, Near));
        Assert.All(s.Row[4..], t => Assert.Equal(moved, t.Position, Near));
    }

    [Fact]
    public void The_throw_comes_one_second_after_the_first_frame_up_and_backward()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        var body = new SceneObject(engine, "Thrown");
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        // Facing +x and tilted back: its own up and forward are not the world's.
        body.Transform.Rotation = Maths.Euler(-20f, 90f, 0f);
        body.AddComponent<BoxCollider>();
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        body.AddComponent<RMPlayer>();

        host.RunUntil(() => !rb.IsKinematic);
        Assert.InRange(engine.Time.GameTime, 1f, 1f + 2f / 60f);
        var expected = 500f * body.Transform.Up - 200f * body.Transform.Forward;
        Assert.Equal(expected, rb.Velocity, new Vector3Near(0.01f));
        // Exactly the start position: the run stops once the throw has set the velocity but before
        // that velocity has moved the body.
        Assert.Equal(new Vector3(0f, 1f, 0f), body.Transform.Position);
    }
}
