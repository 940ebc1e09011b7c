using System.Runtime;
using System.Text.Json;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing.Bench;

/// <summary>
/// The physics step of the real level with the fighters the game puts in it, in three phases: everyone walking, the
/// computer fighters chasing and punching while the user's fighter spins, then five knocked out and flying loose
/// while the rest play on. Each figure is the time of the physics world's own step as it times itself. The whole
/// sequence is played on a fresh level round after round in one process: the first round warms the code and the
/// physics library's containers (its allocation is reported apart), and the first later round in which nothing more
/// was compiled is the one measured.
/// </summary>
internal static class PhysicsBench
{
    private const int WalkSteps = 2000, FightSteps = 2000, Chasers = 6, Knockouts = 5;

    /// <summary>Knocked-out bodies are removed 3 s after the knock-out: the loose phase is the flight and landing before that.</summary>
    private const int LooseSteps = 580;

    /// <summary>Rounds played at most while the runtime still compiles code during the phases.</summary>
    private const int MaxRounds = 6;

    /// <summary>A half-second window at 200 steps a second.</summary>
    private const int Window = 100;

    /// <summary>Reads the physics world's timings after each step, registered after it so it runs after it.</summary>
    private sealed class StepProbe : EngineModule
    {
        private readonly double[] micros = new double[WalkSteps + FightSteps + LooseSteps + 8];
        private readonly double[] stages = new double[(int)PhysicsWorld.Timings.Last];
        private readonly long[] stageBytes = new long[(int)PhysicsWorld.Timings.Last];
        private bool recording;

        public int Steps { get; private set; }
        public long Bytes { get; private set; }

        /// <summary>Steps in which anything was allocated: events and first contacts, not a cost of every step.</summary>
        public int Allocating { get; private set; }

        public void Begin()
        {
            Steps = 0;
            Bytes = 0;
            Allocating = 0;
            Array.Clear(stages);
            Array.Clear(stageBytes);
            recording = true;
        }

        public Phase Take()
        {
            recording = false;
            var s = new double[stages.Length];
            for (int i = 0; i < s.Length; i++) s[i] = Math.Round(stages[i] * 1000.0 / Math.Max(1, Steps), 1);
            return new Phase(micros[..Steps], Bytes, s, (long[])stageBytes.Clone(), Allocating);
        }

        protected override void OnFixedStep(in FrameTime time)
        {
            if (!recording || Steps == micros.Length) return;
            ReadOnlySpan<double> t = Engine.Physics.DebugTimings;
            double sum = 0;
            for (int i = 0; i < t.Length; i++)
            {
                sum += t[i];
                stages[i] += t[i];
            }

            micros[Steps++] = sum * 1000.0;
            ReadOnlySpan<long> bytes = Engine.Physics.DebugAllocatedBytes;
            long step = 0;
            for (int i = 0; i < bytes.Length; i++)
            {
                step += bytes[i];
                stageBytes[i] += bytes[i];
            }

            Bytes += step;
            if (step > 0) Allocating++;
        }
    }

    private sealed record Phase(double[] Micros, long Bytes, double[] StageMicrosMean, long[] StageBytes, int Allocating)
    {
        public double? Median => Percentile(0.5);
        public double? P99 => Percentile(0.99);

        /// <summary>Null for a phase that measured no step (the level ended before it), never a flattering 0.</summary>
        public double? Percentile(double p)
        {
            if (Micros.Length == 0) return null;
            double[] sorted = (double[])Micros.Clone();
            Array.Sort(sorted);
            return Math.Round(sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)], 1);
        }

        /// <summary>The mean step time of the slowest run of <paramref name="window"/> steps.</summary>
        public double WorstWindow(int window)
        {
            if (Micros.Length < window) return Math.Round(Micros.DefaultIfEmpty().Average(), 1);
            double sum = 0, worst = 0;
            for (int i = 0; i < Micros.Length; i++)
            {
                sum += Micros[i];
                if (i >= window) sum -= Micros[i - window];
                if (i >= window - 1) worst = Math.Max(worst, sum);
            }

            return Math.Round(worst / window, 1);
        }

        public object Stages => new
        {
            preStep = StageMicrosMean[(int)PhysicsWorld.Timings.PreStep],
            solve = StageMicrosMean[(int)PhysicsWorld.Timings.Solve],
            syncBack = StageMicrosMean[(int)PhysicsWorld.Timings.SyncBack],
            contactsOut = StageMicrosMean[(int)PhysicsWorld.Timings.ContactsOut],
        };
    }

    private sealed record Round(Phase Walking, Phase Fight, Phase Loose, int Fighters, int Punching, int KnockedOut, bool Ended, long Compiled)
    {
        public long Bytes => Walking.Bytes + Fight.Bytes + Loose.Bytes;

        public object BytesByStage
        {
            get
            {
                long Stage(PhysicsWorld.Timings t) => Walking.StageBytes[(int)t] + Fight.StageBytes[(int)t] + Loose.StageBytes[(int)t];
                return new
                {
                    preStep = Stage(PhysicsWorld.Timings.PreStep),
                    solve = Stage(PhysicsWorld.Timings.Solve),
                    syncBack = Stage(PhysicsWorld.Timings.SyncBack),
                    contactsOut = Stage(PhysicsWorld.Timings.ContactsOut),
                };
            }
        }

        public int Steps => Walking.Micros.Length + Fight.Micros.Length + Loose.Micros.Length;
    }

    private const int MaxWalkAttempts = 8;

    public static int Run(string[] args)
    {
        using var run = new LevelRun();
        var probe = run.Engine.AddModule(new StepProbe());
        Round warm = Play(run, probe);
        Round steady = Play(run, probe);
        int rounds = 2;
        // Measured is the first round in which nothing more had to be compiled.
        while (steady.Compiled > 0 && rounds < MaxRounds)
        {
            steady = Play(run, probe);
            rounds++;
        }

        var result = new
        {
            bench = "physics",
            fighters = steady.Fighters,
            punching = steady.Punching,
            knockedOut = steady.KnockedOut,
            walkingStepMicrosMedian = steady.Walking.Median,
            walkingStepMicrosP99 = steady.Walking.P99,
            fightStepMicrosMedian = steady.Fight.Median,
            fightStepMicrosP99 = steady.Fight.P99,
            looseStepMicrosMedian = steady.Loose.Median,
            looseStepMicrosP99 = steady.Loose.P99,
            looseWorstWindowMicros = steady.Loose.WorstWindow(Window),
            steadyBytesPerStep = Math.Round((double)steady.Bytes / steady.Steps, 3),
            methodsCompiledWhileMeasured = steady.Compiled,
            rounds,
            steadyBytesByStage = steady.BytesByStage,
            steadyBytesByPhase = new { walking = steady.Walking.Bytes, fight = steady.Fight.Bytes, loose = steady.Loose.Bytes },
            steadyStepsAllocating = new { walking = steady.Walking.Allocating, fight = steady.Fight.Allocating, loose = steady.Loose.Allocating },
            warmupBytes = warm.Bytes,
            warmupBytesByStage = warm.BytesByStage,
            walkingStages = steady.Walking.Stages,
            fightStages = steady.Fight.Stages,
            looseStages = steady.Loose.Stages,
            steps = new { walking = steady.Walking.Micros.Length, fight = steady.Fight.Micros.Length, loose = steady.Loose.Micros.Length },
            levelEnded = steady.Ended,
            bodies = run.Engine.Physics.BodyCount,
            constraints = run.Engine.Physics.ConstraintCount,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    private static Round Play(LevelRun run, StepProbe probe)
    {
        int frame, fighters;
        long compiled;
        Phase walking;
        // A level that ends while everyone walks (the user's fighter ran into a punch) leaves no fight to measure:
        // that round starts over on a fresh level.
        int attempt = 0;
        do
        {
            run.Enter();
            frame = 0;
            fighters = run.Fighters().Count;
            compiled = JitInfo.GetCompiledMethodCount();
            probe.Begin();
            while (probe.Steps < WalkSteps)
            {
                run.Steer(frame++);
                run.Host.Frame();
            }

            walking = probe.Take();
            compiled = JitInfo.GetCompiledMethodCount() - compiled;
        }
        while (run.Ended && ++attempt < MaxWalkAttempts);

        int punching = Opponents.StartAttacks(run, Chasers);
        long before = JitInfo.GetCompiledMethodCount();
        probe.Begin();
        // A fight lasts until a punch lands on the user's fighter or its spin has knocked out the last one.
        while (probe.Steps < FightSteps && !run.Ended)
        {
            run.Steer(frame++, spinEvery: 150);
            run.Host.Frame();
        }

        Phase fight = probe.Take();
        compiled += JitInfo.GetCompiledMethodCount() - before;

        int knockedOut = Opponents.KnockOut(run, Knockouts);
        before = JitInfo.GetCompiledMethodCount();
        probe.Begin();
        while (probe.Steps < LooseSteps)
        {
            run.Steer(frame++);
            run.Host.Frame();
        }

        Phase loose = probe.Take();
        compiled += JitInfo.GetCompiledMethodCount() - before;
        return new Round(walking, fight, loose, fighters, punching, knockedOut, run.Ended, compiled);
    }
}
