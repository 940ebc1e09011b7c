using System.Numerics;
using Platform.Core;

namespace BrawlRing.Tests.Fighters.Behaviours;

/// <summary>A fighter driven into a ledge wall, or found inside one, is pushed back into the arena, never up onto it.</summary>
public class LedgeWallTests
{
    // A ledge whose inner wall face is the plane z = 4, its right wall spanning x 3 to 14.
    const float Face = 4f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 0f)]
    [InlineData(0.5f, 35f)]
    public void A_root_inside_the_wall_is_pushed_back_out_of_it_and_stays_on_the_floor(float depth, float yaw)
    {
        using var stage = new FighterStage();
        var ledge = stage.Engine.Instantiate(LedgeTemplate.Create(SceneTuning.Default.Theme));
        ledge.Transform.Position = new Vector3(0f, -0.7f, Face + 1f);
        float start = Face - FighterTemplate.RootRadius + depth;
        var f = stage.Add(FighterRole.Player, new Vector3(8.5f, 0f, start));
        stage.Host.Frame();
        f.Rb.IsKinematic = false;
        f.Body.Walk();
        var drive = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Maths.Deg2Rad));
        f.Root.Transform.Rotation = Maths.LookRotation(drive, Vector3.UnitY);

        float highest = 0f, deepest = float.NegativeInfinity;
        for (int frame = 0; frame < 120; frame++)
        {
            // The steering's drive at full speed, straight into the wall all along.
            f.Rb.Velocity = drive * 12f;
            stage.Host.Frame();
            highest = MathF.Max(highest, f.Root.Transform.Position.Y);
            if (frame >= 20) deepest = MathF.Max(deepest, f.Root.Transform.Position.Z);
        }

        Assert.True(highest < 0.1f, $"the root rose to {highest}: onto or into the wall");
        Assert.True(deepest <= Face - FighterTemplate.RootRadius + 0.02f, $"still {deepest - Face + FighterTemplate.RootRadius} inside the wall");
    }

    [Fact]
    public void Limbs_meet_the_wall_as_drawn_and_only_what_stands_on_the_floor_meets_the_barrier_over_it()
    {
        using var stage = new FighterStage();
        stage.Engine.Instantiate(LedgeTemplate.Create(SceneTuning.Default.Theme));
        var physics = stage.Engine.Physics;

        Assert.False(physics.GetIgnoreLayerCollision(FighterTemplate.LimbLayer, LedgeTemplate.WallLayer));
        Assert.True(physics.GetIgnoreLayerCollision(FighterTemplate.LimbLayer, LedgeTemplate.BarrierLayer));
        Assert.True(physics.GetIgnoreLayerCollision(0, LedgeTemplate.WallLayer));
        Assert.False(physics.GetIgnoreLayerCollision(0, LedgeTemplate.BarrierLayer));
    }
}
