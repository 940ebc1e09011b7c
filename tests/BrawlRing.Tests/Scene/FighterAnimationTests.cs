/*
 * Drives the fighter's animator headlessly through run, punch and dance, checking the current
 * state name after each stretch of frames. Fighter puts the Animator on a Skeleton child and the
 * Body component on its parent, so a counted completion shows that the punch event reached the
 * parent object. The one scenario runs with the event switched on and off.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace BrawlRing.Tests.Scene;

public class FighterAnimationTests
{
    sealed class Body : Component
    {
        public int Completed;
        public void OnPunchComplete() => Completed++;
    }

    static (HeadlessHost Host, Animator Animator, Body Body) Fighter(bool punchEvent)
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        var body = new SceneObject(engine, "Body");
        var skeleton = new SceneObject(engine, "Skeleton", body.Transform);
        HumanoidBones.BuildSkeleton(engine, skeleton.Transform);
        var animator = skeleton.AddComponent<Animator>();
        animator.Controller = FighterAnimation.CreateController(punchEvent);
        return (host, animator, body.AddComponent<Body>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void BodyControllerRunsPunchesAndDancesUnderTheSceneNames(bool punchEvent, int completions)
    {
        var (host, animator, body) = Fighter(punchEvent);
        animator.SetFloat(FighterAnimation.State, 1f);
        host.RunFrames(5);
        Assert.Equal("Run", animator.GetCurrentStateName());

        animator.SetFloat(FighterAnimation.State, 0f);
        animator.SetTrigger(FighterAnimation.Punch);
        host.RunFrames(1);
        Assert.Equal("Punch", animator.GetCurrentStateName());
        // Leaves time for the punch to end and fall back to Idle; Completed must then be exactly 1
        // with the event, 0 without.
        host.RunSeconds(0.6);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(completions, body.Completed);

        // State goes to 1, the value that started Run above, yet Dance must hold for the two
        // seconds.
        animator.Play(FighterAnimation.Dance, 0, 0f);
        animator.SetFloat(FighterAnimation.State, 1f);
        host.RunSeconds(2);
        Assert.Equal(FighterAnimation.Dance, animator.GetCurrentStateName());
    }
}
