using System.Numerics;

namespace BrawlRing.Tests.Fighters.Robustness;

public class KnockOutDownTests
{
    [Fact]
    public void A_hit_straight_down_that_cancels_the_lift_launches_straight_up_and_the_world_steps_on()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        stage.Host.Frame();
        f.Body.Walk();
        stage.Host.RunFrames(10);
        var pelvis = f.Body.rootRb!;

        // 1000 up plus 50 times (0, -20, 0) is exactly zero: rebuilt with a zero direction to 1000 up, which the
        // upper bound leaves alone.
        f.Body.Kill(new Vector3(0f, -20f, 0f));

        Vector3 impulse = pelvis.Velocity * pelvis.Mass;
        Assert.True(Vector3.Distance(new Vector3(0f, 1000f, 0f), impulse) < 0.2f, $"impulse {impulse}");
        stage.Host.RunSeconds(0.5);
        Assert.True(float.IsFinite(pelvis.Transform.Position.Y) && pelvis.Transform.Position.Y > 0.5f);
    }
}
