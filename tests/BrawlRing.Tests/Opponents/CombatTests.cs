using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Physics;

namespace BrawlRing.Tests.Opponents;

public sealed class CombatTests
{
    [Fact]
    public void The_range_list_keeps_one_entry_per_entering_collider_and_drops_one_per_exit()
    {
        using var level = new Level.Level();
        var enemy = level.Enemy(9);
        var user = level.Player.RootCollider();
        enemy.OnTriggerEnter(user);
        enemy.OnTriggerEnter(user);
        Assert.Equal(2, enemy.enemiesToHit.Count);
        enemy.OnTriggerExit(user);
        Assert.True(enemy.IsInRangeToHit(level.Player.SceneObject));
        enemy.OnTriggerExit(user);
        Assert.False(enemy.IsInRangeToHit(level.Player.SceneObject));
        // Other computer fighters enter only in a mode nothing sets.
        enemy.OnTriggerEnter(level.Enemy(8).RootCollider());
        Assert.Empty(enemy.enemiesToHit);
    }

    [Fact]
    public void The_reach_volume_sees_the_user_fighters_solid_root_once_not_its_limbs()
    {
        using var level = new Level.Level();
        var enemy = level.Enemy(9);
        var at = enemy.Transform.Position;
        // Inside the reach (about 1.5 units out to the user's root with the first level's short reach), with limbs
        // of both well inside it too.
        level.Player.Transform.Position = at + new Vector3(1.2f, 0f, 0f);
        level.RunSeconds(0.1);
        Assert.Equal([level.Player.SceneObject], enemy.enemiesToHit);
        level.Player.Transform.Position = at + new Vector3(6f, 0f, 0f);
        level.RunSeconds(0.1);
        Assert.Empty(enemy.enemiesToHit);
        // Its own body never tests against it: nothing of its own ever entered.
        Assert.DoesNotContain(enemy.enemiesToHit, o => o.Transform.IsChildOf(enemy.Transform));
    }

    [Theory]
    // dumbbells the struck fighter carries, knocked out
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void A_punch_knocks_out_a_fighter_with_up_to_three_dumbbells_and_pushes_back_one_with_more(int carried, bool out_)
    {
        using var level = new Level.Level();
        var puncher = level.Enemy(8);
        var target = level.Enemy(9);
        var gems = carried > 0 ? level.Load(target, carried) : [];
        int kills = 0;
        target.onKillEnemy.AddListener(() => kills++);
        var before = target.rb.Velocity;

        puncher.OnPunchComplete(target, new Vector3(1f, 0f, 0f));
        Assert.Equal(out_, target.killed);
        Assert.Equal(out_ ? 1 : 0, kills);
        Assert.Equal(!out_, target.RootCollider().Enabled);
        if (out_)
        {
            Assert.Equal("9 PLAYERS LEFT", level.Game.ui.playersLeftTxt.Value);
            level.RunSeconds(0.4);
            Assert.Equal(0.1f, level.Game.ui.slider.Value, 3);
            return;
        }
        // 500 along the hit on a 250 kg root, and every carried dumbbell falls free at one and a half times its size.
        Assert.Equal(2f, target.rb.Velocity.X - before.X, 2);
        Assert.Equal(0, target.noOfDumbells);
        Assert.False(target.pushing);
        Assert.Equal(carried, target.dumbbells.Count);
        foreach (var g in gems)
        {
            Assert.True(g.ActiveInHierarchy);
            Assert.Null(g.Transform.Parent);
            Assert.Equal(new Vector3(1.5f), g.Transform.LocalScale);
            Assert.False(g.GetComponent<Rigidbody>()!.IsKinematic);
        }
        // They fall (wherever the release threw them) and come to rest on the floor or drop off it.
        level.RunSeconds(8);
        foreach (var g in gems) Assert.True(g.Transform.Position.Y < 2.5f, $"a dumbbell still up at {g.Transform.Position}");

        // Nothing carried any more: the next such hit knocks it out.
        puncher.OnPunchComplete(target, new Vector3(1f, 0f, 0f));
        Assert.True(target.killed);
    }

    [Fact]
    public void A_knock_out_drops_the_five_emeralds_one_per_frame_and_hides_the_arrow()
    {
        using var level = new Level.Level();
        var enemy = level.Enemy(9);
        int Dropped() => enemy.emeralds.Count(e => e.ActiveSelf);
        Assert.Equal(5, enemy.emeralds.Count);
        Assert.Equal(0, Dropped());

        enemy.Kill(Vector3.Zero);
        Assert.True(enemy.killed);
        Assert.True(enemy.character.killed);
        for (int i = 1; i <= 5; i++)
        {
            Assert.Equal(i, Dropped());
            level.Host.Frame();
        }
        Assert.Equal(5, Dropped());
        foreach (var e in enemy.emeralds)
        {
            Assert.Equal("Emerald", e.Tag);
            Assert.Null(e.Transform.Parent);
            Assert.Equal(new Vector3(3f), e.Transform.LocalScale);
            Assert.False(e.GetComponent<Rigidbody>()!.IsKinematic);
        }
        Assert.False(enemy.pushing);
        Assert.False(level.Game.ui.arrows[9].SceneObject.ActiveSelf);
        float y = enemy.emeralds[0].Transform.Position.Y;
        level.RunSeconds(0.5);
        Assert.True(enemy.emeralds[0].Transform.Position.Y < y, "the emeralds do not fall");
    }
}
