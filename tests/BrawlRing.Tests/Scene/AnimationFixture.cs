using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace BrawlRing.Tests.Scene;

/// <summary>A headless engine with a humanoid skeleton under a body object carrying an animator.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public void Dispose() => Engine.Dispose();

    public const string Move = "State";
    public const string PunchTrigger = "Punch";

    public readonly Engine Engine = new();
    public readonly HeadlessHost Host;
    public readonly SceneObject Body;
    public readonly SceneObject Skeleton;
    public readonly Animator Animator;
    public readonly Dictionary<string, Transform> Bones = new();

    public AnimationFixture(AnimatorController? controller = null, string? punchCompleteMethod = "OnPunchComplete")
    {
        Host = new HeadlessHost(Engine);
        Body = new SceneObject(Engine, "Body");
        Skeleton = new SceneObject(Engine, "Skeleton", Body.Transform);
        var bones = HumanoidBones.BuildSkeleton(Engine, Skeleton.Transform);
        for (int i = 0; i < bones.Length; i++) Bones[HumanoidBones.All[i]] = bones[i];

        Animator = Skeleton.AddComponent<Animator>();
        Animator.Controller = controller ?? HumanoidClips.CreateController(Move, PunchTrigger, punchCompleteMethod);
    }

    public Transform Bone(string name) => Bones[name];

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until the animator leaves <paramref name="state"/>; returns the frames it took.</summary>
    public int FramesUntilLeaving(string state, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            Host.Frame();
            if (!Animator.IsInState(state)) return i;
        }
        throw new Xunit.Sdk.XunitException($"Still in {state} after {max} frames.");
    }
}

/// <summary>Counts calls of the method an animation event targets by name.</summary>
internal sealed class PunchReceiver : Component
{
    public int Calls;
    public void OnPunchComplete() => Calls++;
}
