using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Platform;

namespace BrawlRing.Bench;

/// <summary>
/// Arena-sized physics load: floor, 10 static ledges, 40 loose blocks, 111 kinematic dumbbells and 11 ragdolls.
/// Phase one walks the held ragdolls (posed spine and legs, loose arms); phase two cuts them loose and launches them.
/// Single-threaded, one physics step per frame at dt 0.005.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.005f;
    private const int Steps = 2000;
    private const int Warmup = 1000;

    /// <summary>Walks a held ragdoll's holder in a circle and swings the legs of its pose rig.</summary>
    private sealed class Walker : Behaviour
    {
        public Rigidbody Holder = null!;
        public Ragdoll Doll = null!;
        public float Radius, Angle, Speed = 1.5f;
        private Transform[] hips = null!, knees = null!;

        protected override void Start()
        {
            Transform pelvis = Doll.PoseRoot.Transform.Find("Pelvis")!;
            hips = [pelvis.Find("UpperLeg.L")!, pelvis.Find("UpperLeg.R")!];
            knees = [hips[0].Find("LowerLeg.L")!, hips[1].Find("LowerLeg.R")!];
        }

        protected override void FixedUpdate()
        {
            if (!Doll.Held) return;
            Angle += Speed * Time.DeltaTime / Radius;
            var target = new Vector3(MathF.Cos(Angle) * Radius, 0f, MathF.Sin(Angle) * Radius);
            Holder.MovePosition(target);
            Holder.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle));
        }

        protected override void Update()
        {
            float phase = Time.GameTime * 6f;
            for (int i = 0; i < 2; i++)
            {
                float s = MathF.Sin(phase + i * MathF.PI);
                hips[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * s);
                knees[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f * MathF.Max(0f, -s));
            }
        }
    }

    public static int Run(string[] args)
    {
        var engine = new Engine(7);
        engine.Time.FixedDeltaTime = Dt;
        var host = new HeadlessHost(engine, Dt);
        var walkers = Build(engine);

        // warm up in two rounds with a pause between, so that the runtime's background recompilation of the hot
        // code at full optimisation is done before anything is timed
        for (int i = 0; i < Warmup; i++) host.Frame();
        Thread.Sleep(500);
        for (int i = 0; i < Warmup; i++) host.Frame();
        double[] walking = Measure(host, out long walkBytes);

        var rng = new Random(3);
        foreach (Walker w in walkers)
        {
            Vector3 inward = -Vector3.Normalize(w.Holder.Position with { Y = 0 });
            w.Doll.CutLoose(1000f * Vector3.UnitY + 1000f * inward + new Vector3((float)rng.NextDouble() * 200f, 0, 0));
        }

        for (int i = 0; i < 20; i++) host.Frame();
        double[] loose = Measure(host, out long looseBytes);

        var result = new
        {
            bench = "physics",
            steps = Steps,
            dt = Dt,
            stepMicrosMedian = Percentile(walking, 0.5),
            stepMicrosP99 = Percentile(walking, 0.99),
            looseStepMicrosMedian = Percentile(loose, 0.5),
            looseStepMicrosP99 = Percentile(loose, 0.99),
            allocatedBytesPerStep = (double)(walkBytes + looseBytes) / (2 * Steps),
            walkingAllocatedBytesPerStep = (double)walkBytes / Steps,
            looseAllocatedBytesPerStep = (double)looseBytes / Steps,
            bodies = engine.Physics.BodyCount,
            constraints = engine.Physics.ConstraintCount,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    private static double[] Measure(HeadlessHost host, out long bytes)
    {
        var times = new double[Steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }

    private static double Percentile(double[] values, double p)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return Math.Round(sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)], 1);
    }

    private static List<Walker> Build(Engine engine)
    {
        var floor = new SceneObject(engine, "Floor") { Layer = engine.Layers.NameToLayer("Ground") };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var disc = floor.AddComponent<CylinderCollider>();
        disc.Radius = 70f;
        disc.Height = 1f;

        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var ledge = new SceneObject(engine, "Ledge");
            ledge.Transform.Position = new Vector3(MathF.Cos(a) * 66f, 1f, MathF.Sin(a) * 66f);
            ledge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            ledge.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 30f);
            for (int b = 0; b < 4; b++)
            {
                var block = new SceneObject(engine, "Block") { Tag = "Block" };
                block.Transform.Position = new Vector3(MathF.Cos(a + 0.25f) * 60f, 0.5f + (b % 2), MathF.Sin(a + 0.25f) * 60f + (b / 2) * 1.1f);
                block.AddComponent<BoxCollider>().Size = Vector3.One;
                block.AddComponent<Rigidbody>().Mass = 5f;
            }
        }

        for (int i = 0; i < 111; i++)
        {
            float a = i * 2.39996f, r = 8f + 50f * MathF.Sqrt((i + 0.5f) / 111f);
            var bell = new SceneObject(engine, "Dumbbell_" + i) { Tag = "Gem" };
            bell.Transform.Position = new Vector3(MathF.Cos(a) * r, 0.25f, MathF.Sin(a) * r);
            bell.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.3f);
            bell.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var walkers = new List<Walker>();
        for (int i = 0; i < 11; i++)
        {
            float a = i * MathF.Tau / 11f, radius = 15f + 2f * i;
            var root = new SceneObject(engine, "Fighter" + i);
            root.Transform.Position = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var holder = root.AddComponent<Rigidbody>();
            holder.IsKinematic = true;
            var body = new SceneObject(engine, "Body", root.Transform);
            var doll = RagdollBuilder.Build(body.Transform);
            var w = root.AddComponent<Walker>();
            w.Holder = holder;
            w.Doll = doll;
            w.Radius = radius;
            w.Angle = a;
            walkers.Add(w);
        }

        return walkers;
    }
}
