using System.Numerics;
using Platform.Animation;
using static BrawlRing.HumanoidBones;

namespace BrawlRing;

/// <summary>
/// Ready-made clips for the <see cref="HumanoidBones"/> skeleton, posed broadly enough to read on short, chunky limbs.
/// Every call returns a new clip, so callers may add their own events. Distances (bob, hop, lunge) are in the
/// skeleton's local units; the defaults suit a figure about 2 units tall.
/// Angle conventions for a bone hanging down: negative x swings it forward, positive x backward; positive z swings
/// it towards +x (the right side). For the torso, positive x leans forward. Positive y turns towards the right.
/// </summary>
public static class HumanoidClips
{
    public const string IdleName = "Idle", RunName = "Run", PunchName = "Punch", DanceName = "Dance";

    const float Tau = MathF.PI * 2f;

    // Relaxed boxing guard: fists up in front of the chest. Idle starts here and the punch returns here.
    static readonly Vector3 GuardUpperArmL = new(-35f, 0f, -15f), GuardUpperArmR = new(-35f, 0f, 15f);
    const float GuardElbow = -100f;

    /// <summary>"Idle": a guard stance with a slow breathing sway. Loops every <paramref name="period"/> seconds.</summary>
    public static ProceduralClip Idle(float period = 2f, float breath = 0.015f) =>
        new(IdleName, period, true, All, (t, p) =>
        {
            float s = MathF.Sin(Tau * t / period);
            float c = MathF.Cos(Tau * t / period);
            p.SetPosition(IPelvis, new Vector3(0f, breath * (s - 1f) * 0.5f, 0f));
            p.SetRotation(ISpine, 2f, 0f, 1.5f * c);
            p.SetRotation(IChest, 3f * s, 0f, 0f);
            p.SetRotation(IHead, -2f * s, 4f * c, 0f);
            p.SetRotation(IUpperArmL, GuardUpperArmL.X + 3f * s, 0f, GuardUpperArmL.Z - 2f * s);
            p.SetRotation(IUpperArmR, GuardUpperArmR.X + 3f * s, 0f, GuardUpperArmR.Z + 2f * s);
            p.SetRotation(ILowerArmL, GuardElbow - 4f * s, 0f, 0f);
            p.SetRotation(ILowerArmR, GuardElbow - 4f * s, 0f, 0f);
            p.SetRotation(IHandL, 0f, 0f, -6f);
            p.SetRotation(IHandR, 0f, 0f, 6f);
            p.SetRotation(IUpperLegL, -4f, 0f, -3f);
            p.SetRotation(IUpperLegR, -4f, 0f, 3f);
            p.SetRotation(ILowerLegL, 8f + 2f * s, 0f, 0f);
            p.SetRotation(ILowerLegR, 8f + 2f * s, 0f, 0f);
            // Feet stay flat on the floor under the slightly bent knees.
            p.SetRotation(IFootL, -4f - 2f * s, 0f, 3f);
            p.SetRotation(IFootR, -4f - 2f * s, 0f, -3f);
        }, new[] { Pelvis });

    /// <summary>"Run": legs swing ±<paramref name="stride"/> degrees with the knee folding on the forward swing,
    /// arms pump against the legs, the torso leans in and counter-twists, the pelvis bobs twice a cycle.</summary>
    public static ProceduralClip Run(float period = 0.6f, float stride = 45f, float bob = 0.06f) =>
        new(RunName, period, true, All, (t, p) =>
        {
            float a = Tau * t / period;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            p.SetPosition(IPelvis, new Vector3(0f, bob * (0.5f - 0.5f * MathF.Cos(2f * a)), 0f));
            p.SetRotation(IPelvis, 0f, -8f * s, 0f);
            p.SetRotation(ISpine, 12f, 0f, 0f);
            p.SetRotation(IChest, 4f, 16f * s, 0f);
            p.SetRotation(IHead, -10f, -8f * s, 0f);
            // The right leg is forward at a quarter cycle; the knee folds most while the leg passes under the body.
            p.SetRotation(IUpperLegR, -stride * s, 0f, 0f);
            p.SetRotation(IUpperLegL, stride * s, 0f, 0f);
            float kneeR = 12f + 70f * MathF.Max(0f, c), kneeL = 12f + 70f * MathF.Max(0f, -c);
            p.SetRotation(ILowerLegR, kneeR, 0f, 0f);
            p.SetRotation(ILowerLegL, kneeL, 0f, 0f);
            // Feet: heel first on the forward swing, toes pointing down at push-off behind the body.
            p.SetRotation(IFootR, -0.6f * kneeR + 20f * MathF.Max(0f, -s), 0f, 0f);
            p.SetRotation(IFootL, -0.6f * kneeL + 20f * MathF.Max(0f, s), 0f, 0f);
            p.SetRotation(IUpperArmR, 50f * s, 0f, 12f);
            p.SetRotation(IUpperArmL, -50f * s, 0f, -12f);
            p.SetRotation(ILowerArmR, -80f + 15f * s, 0f, 0f);
            p.SetRotation(ILowerArmL, -80f - 15f * s, 0f, 0f);
            p.SetRotation(IHandR, 0f, 0f, 0f);
            p.SetRotation(IHandL, 0f, 0f, 0f);
        }, new[] { Pelvis });

    /// <summary>"Punch": a wind-up, then a straight right (upperArm.R/lowerArm.R) driven by the hips and chest, a
    /// short hold, and back to the guard. Does not loop. With <paramref name="completeMethod"/> the clip's end calls
    /// that parameterless method on the animator's object (or its nearest ancestor that has it).</summary>
    public static KeyframedClip Punch(float length = 0.5f, float lunge = 0.08f, string? completeMethod = null)
    {
        var clip = new KeyframedClip(PunchName, length, loop: false);
        float k = length / 0.5f;
        float t0 = 0f, wind = 0.15f * k, hit = 0.25f * k, hold = 0.36f * k, end = length;

        clip.Move(Pelvis).Key(t0, 0f, 0f, 0f).Key(wind, 0f, -0.01f, -0.25f * lunge).Key(hit, 0f, -0.02f, lunge)
            .Key(hold, 0f, -0.02f, 0.8f * lunge).Key(end, 0f, 0f, 0f);
        clip.Rotate(Pelvis).Key(t0, 0f, 0f, 0f).Key(wind, 0f, 10f, 0f).Key(hit, 0f, -10f, 0f).Key(hold, 0f, -9f, 0f).Key(end, 0f, 0f, 0f);
        clip.Rotate(Spine).Key(t0, 2f, 0f, 0f).Key(wind, 0f, 18f, 0f).Key(hit, 10f, -14f, 0f).Key(hold, 9f, -12f, 0f).Key(end, 2f, 0f, 0f);
        clip.Rotate(Chest).Key(t0, 0f, 0f, 0f).Key(wind, -4f, 14f, 0f).Key(hit, 4f, -12f, 0f).Key(hold, 3f, -10f, 0f).Key(end, 0f, 0f, 0f);
        clip.Rotate(Head).Key(t0, 0f, 0f, 0f).Key(wind, 0f, -14f, 0f).Key(hit, 0f, 30f, 0f).Key(hold, 0f, 26f, 0f).Key(end, 0f, 0f, 0f);

        // Striking arm: elbow drawn back and folded, then thrown straight out at shoulder height, aimed back in across
        // the turned torso so the fist lands in front of the body.
        clip.Rotate(UpperArmR).Key(t0, GuardUpperArmR.X, 0f, GuardUpperArmR.Z).Key(wind, 25f, 0f, 30f)
            .Key(hit, -92f, 32f, 4f).Key(hold, -88f, 28f, 6f).Key(end, GuardUpperArmR.X, 0f, GuardUpperArmR.Z);
        clip.Rotate(LowerArmR).Key(t0, GuardElbow, 0f, 0f).Key(wind, -125f, 0f, 0f).Key(hit, -4f, 0f, 0f)
            .Key(hold, -10f, 0f, 0f).Key(end, GuardElbow, 0f, 0f);
        // The fist cocks back on the wind-up and lands with a straight wrist.
        clip.Rotate(HandR).Key(t0, 0f, 0f, 6f).Key(wind, 25f, 0f, 6f).Key(hit, 0f, 0f, 0f).Key(hold, 0f, 0f, 0f).Key(end, 0f, 0f, 6f);
        // Guard hand tucks in to the chin.
        clip.Rotate(UpperArmL).Key(t0, GuardUpperArmL.X, 0f, GuardUpperArmL.Z).Key(wind, -45f, 0f, -12f)
            .Key(hit, -25f, 0f, -25f).Key(hold, -28f, 0f, -22f).Key(end, GuardUpperArmL.X, 0f, GuardUpperArmL.Z);
        clip.Rotate(LowerArmL).Key(t0, GuardElbow, 0f, 0f).Key(wind, -110f, 0f, 0f).Key(hit, -120f, 0f, 0f)
            .Key(hold, -115f, 0f, 0f).Key(end, GuardElbow, 0f, 0f);

        // Front foot steps in, back leg drives.
        clip.Rotate(UpperLegL).Key(t0, -4f, 0f, -3f).Key(wind, -2f, 0f, -3f).Key(hit, -24f, 0f, -4f).Key(hold, -22f, 0f, -4f).Key(end, -4f, 0f, -3f);
        clip.Rotate(LowerLegL).Key(t0, 8f, 0f, 0f).Key(wind, 10f, 0f, 0f).Key(hit, 26f, 0f, 0f).Key(hold, 24f, 0f, 0f).Key(end, 8f, 0f, 0f);
        clip.Rotate(UpperLegR).Key(t0, -4f, 0f, 3f).Key(wind, -6f, 0f, 3f).Key(hit, 16f, 0f, 3f).Key(hold, 14f, 0f, 3f).Key(end, -4f, 0f, 3f);
        clip.Rotate(LowerLegR).Key(t0, 8f, 0f, 0f).Key(wind, 14f, 0f, 0f).Key(hit, 6f, 0f, 0f).Key(hold, 7f, 0f, 0f).Key(end, 8f, 0f, 0f);
        // Feet stay planted: each cancels the pitch of its thigh and shin.
        clip.Rotate(FootL).Key(t0, -4f, 0f, 3f).Key(wind, -8f, 0f, 3f).Key(hit, -2f, 0f, 4f).Key(hold, -2f, 0f, 4f).Key(end, -4f, 0f, 3f);
        clip.Rotate(FootR).Key(t0, -4f, 0f, -3f).Key(wind, -8f, 0f, -3f).Key(hit, -22f, 0f, -3f).Key(hold, -21f, 0f, -3f).Key(end, -4f, 0f, -3f);

        if (completeMethod != null) clip.AddEvent(1f, completeMethod);
        return clip;
    }

    /// <summary>"Dance": a cheerful loop with both arms up in a waving V, hips swaying side to side and two hops per
    /// cycle.</summary>
    public static ProceduralClip Dance(float period = 1f, float hop = 0.12f, float sway = 0.05f) =>
        new(DanceName, period, true, All, (t, p) =>
        {
            float a = Tau * t / period;
            float s = MathF.Sin(a), s2 = MathF.Sin(2f * a);
            float air = MathF.Abs(s);        // 0 on landing, 1 at the top of a hop
            float land = 1f - air;
            p.SetPosition(IPelvis, new Vector3(sway * s, hop * air, 0f));
            p.SetRotation(IPelvis, 0f, 10f * s, 10f * s);
            p.SetRotation(ISpine, 4f * land, 0f, -16f * s);
            p.SetRotation(IChest, -6f, -6f * s, -6f * s);
            p.SetRotation(IHead, -4f * land, 0f, 12f * s);
            p.SetRotation(IUpperArmR, -10f, 0f, 145f + 18f * s);
            p.SetRotation(IUpperArmL, -10f, 0f, -145f + 18f * s);
            p.SetRotation(ILowerArmR, 0f, 0f, 20f + 28f * s2);
            p.SetRotation(ILowerArmL, 0f, 0f, -20f + 28f * s2);
            // Open hands twist to and fro: a wave.
            p.SetRotation(IHandR, 0f, 35f * s2, 0f);
            p.SetRotation(IHandL, 0f, -35f * s2, 0f);
            p.SetRotation(IUpperLegR, -14f * land - 18f * MathF.Max(0f, s), 0f, 4f);
            p.SetRotation(IUpperLegL, -14f * land - 18f * MathF.Max(0f, -s), 0f, -4f);
            p.SetRotation(ILowerLegR, 28f * land + 20f * MathF.Max(0f, s), 0f, 0f);
            p.SetRotation(ILowerLegL, 28f * land + 20f * MathF.Max(0f, -s), 0f, 0f);
            // Flat feet on landing, pointed toes in the air.
            p.SetRotation(IFootR, -14f * land + 10f * air, 0f, -4f);
            p.SetRotation(IFootL, -14f * land + 10f * air, 0f, 4f);
        }, new[] { Pelvis });

    /// <summary>
    /// A controller wired for a humanoid fighter: states "Idle" (default), "Run", "Punch" and "Dance"; a float
    /// <paramref name="moveParameter"/> (above 0.5 runs, below 0.5 idles); a trigger <paramref name="punchTrigger"/>
    /// that starts "Punch" from any state and is consumed by it; at the punch's end it returns to "Run" while the
    /// float is above 0.5, else to "Idle". "Dance" is entered by playing it and loops until something else is played.
    /// With <paramref name="punchCompleteMethod"/> the punch's last instant calls that parameterless method (see
    /// <see cref="Animator.BindEvent"/> to bind an action instead). Locomotion changes cross-fade over
    /// <paramref name="fade"/> seconds. Every call builds a fresh controller; one may serve many animators.
    /// </summary>
    public static AnimatorController CreateController(string moveParameter, string punchTrigger,
        string? punchCompleteMethod = null, float fade = 0.12f)
    {
        var c = new AnimatorController("Humanoid");
        c.AddFloat(moveParameter);
        c.AddTrigger(punchTrigger);
        var idle = c.AddState(IdleName, Idle());
        var run = c.AddState(RunName, Run());
        var punch = c.AddState(PunchName, Punch(completeMethod: punchCompleteMethod));
        c.AddState(DanceName, Dance());

        idle.AddTransition(run).When(moveParameter, ConditionMode.Greater, 0.5f).WithDuration(fade);
        run.AddTransition(idle).When(moveParameter, ConditionMode.Less, 0.5f).WithDuration(fade);
        c.AddAnyStateTransition(punch).When(punchTrigger).WithDuration(0.05f);
        punch.AddTransition(run).AfterExitTime(1f).When(moveParameter, ConditionMode.Greater, 0.5f).WithDuration(fade);
        punch.AddTransition(idle).AfterExitTime(1f).WithDuration(fade);
        return c;
    }
}
