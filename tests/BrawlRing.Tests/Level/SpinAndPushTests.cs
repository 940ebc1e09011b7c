using System.Numerics;
using BrawlRing.Tests.Opponents;

namespace BrawlRing.Tests.Level;

/// <summary>What the user's fighter's body does in a spin and under a push: the fist goes all the way round at arm's
/// length, and a shove moves it along the floor without carrying it off.</summary>
public sealed class SpinAndPushTests
{
    [Theory]
    [InlineData(0)] // the fist the level starts with
    [InlineData(10)] // grown to its cap
    public void A_spin_carries_the_fist_round_at_arms_length(int pickups)
    {
        using var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        Assert.True(level.Host.RunUntil(() => !level.Player.inputControl.rotating, 120));
        for (int i = 0; i < pickups; i++) level.Player.character.UpdateSize(1f, false);
        level.RunSeconds(1.0);

        var root = level.Player.Transform;
        var hand = level.Player.character.rightHand!;
        level.Tap(level.ScreenCentre);
        Assert.True(level.Player.inputControl.rotating);
        float scale = root.LossyScale.X, nearest = float.MaxValue, lag = 0f;
        var shoulder = FighterTemplate.FindDeep(root.GetChild(0), HumanoidBones.UpperArmR)!;
        int frames = 0;
        for (; level.Player.inputControl.rotating; frames++)
        {
            Assert.True(frames < 60, "the spin never ended");
            level.Host.Frame();
            if (frames < 2) continue;
            // Once the spin is under way the fist is out on the shoulder's side, not hanging inside the body or
            // trailing behind it.
            var off = Flat(hand.Position - root.Position);
            var side = Flat(shoulder.Position - root.Position);
            nearest = MathF.Min(nearest, off.Length());
            lag = MathF.Max(lag, MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(off), Vector2.Normalize(side)), -1f, 1f)));
        }
        Assert.True(frames >= 15, $"the spin lasted {frames} frames");
        Assert.True(nearest > 0.5f * scale, $"the fist came within {nearest:0.00} of the axis");
        Assert.True(lag < 35f * MathF.PI / 180f, $"the fist trailed the shoulder by {lag * 180f / MathF.PI:0} degrees");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void A_push_in_the_middle_of_the_floor_slides_the_fighter_a_few_units_and_no_further()
    {
        using var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.5);
        foreach (var e in level.Roster().enemies)
        {
            e.StopSearchCor();
            e.StopWalkCor();
            e.StopAttackCor();
        }
        var player = level.Player;
        var start = player.rb.Position with { X = 0f, Z = 0f };
        player.rb.Position = start;
        level.Host.Frame();

        player.Push(Vector3.UnitX);
        level.RunSeconds(1.5);
        Assert.False(player.inputControl.pushed);
        Assert.False(player.lost);
        float slid = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        // Fifty units a second for a second went nineteen units from a standstill here, and up to forty in play.
        Assert.InRange(slid, 5f, 15f);
    }
}
