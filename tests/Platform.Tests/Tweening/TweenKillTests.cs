/*
 * Checks how tweens end early: killed directly, by target, from a callback, or because their
 * target was destroyed. Each test lets frames run after the tween has ended, or to its natural
 * end, to show what still moves and which callbacks were raised. The fixture's value and
 * completion count serve as witnesses, and an empty manager shows that nothing was left behind.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 7.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_unless_asked_to_complete(bool complete, float expected, int completions)
    {
        using var f = new TweenFixture();
        var t = f.ValueTo(10f, 1f);
        f.Run(0.5f);
        // At half time the default ease has reached 7.5, which a plain kill keeps. Asking for
        // completion jumps to 10 and raises the completion callback once.
        t.Kill(complete);
        f.Run(1f);
        Assert.Equal(expected, f.Value, 4);
        Assert.Equal(completions, f.Completions);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        using var f = new TweenFixture();
        var a = new SceneObject(f.Engine, "a").Transform;
        var b = new SceneObject(f.Engine, "b").Transform;
        a.DOScale(2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        a.DOLocalMoveX(4f, 1f);
        b.DOLocalMoveX(4f, 1f);
        f.Host.Frame();
        // Taken after one frame, when the scale is already moving, so the later comparison shows
        // that it froze mid-way and was not reset.
        Vector3 scale = a.LocalScale;

        Assert.Equal(2, a.DOKill());
        f.Run(1f);

        Assert.Equal(scale, a.LocalScale);
        Assert.True(a.LocalPosition.X < 4f);
        Assert.Equal(4f, b.LocalPosition.X);
        Assert.False(f.Tweens.IsTweening(a));
    }

    [Fact]
    public void Callbacks_may_kill_and_create_tweens()
    {
        using var f = new TweenFixture();
        float other = 0f;
        Tween? victim = null;
        Tween? created = null;
        // This tween is created first and is updated before the victim. Its callback reads the
        // variable when a frame runs, by which time the victim has been assigned.
        f.Tweens.To(() => f.Value, v => f.Value = v, 1f, 0.25f)
            .OnUpdate(() => victim?.Kill())
            .OnComplete(() =>
            {
                // Creates many tweens while the manager is in the middle of its pass. They have
                // zero length, yet must wait for the next frame to land.
                for (int i = 0; i < 20; i++)
                    created = f.Tweens.To(() => other, v => other = v, 3f, 0f);
            });
        victim = f.Tweens.To(() => other, v => other = v, 100f, 1f);
        f.Run(0.25f);
        Assert.False(victim.IsActive);
        Assert.Equal(0f, other);          // killed before its first move, and the new ones start next frame
        Assert.True(created!.IsActive);
        f.Host.Frame();
        Assert.Equal(3f, other);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_tween_may_kill_itself_from_its_update()
    {
        using var f = new TweenFixture();
        Tween? t = null;
        // With the default ease the value is 4.375 after two frames and about 6.09 after three, so
        // the kill happens in the third. The variable is declared beforehand because the lambda
        // captures it.
        t = f.ValueTo(10f, 1f).OnUpdate(() => { if (f.Value > 5f) t!.Kill(); });
        f.Run(1f);
        Assert.InRange(f.Value, 5f, 10f - 0.001f);
        Assert.Equal(0, f.Completions);
    }

    [Fact]
    public void Destroyed_target_is_dropped_quietly()
    {
        using var f = new TweenFixture();
        var obj = new SceneObject(f.Engine, "o");
        int completions = 0, kills = 0;
        obj.Transform.DOMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++).OnKill(() => kills++);
        var seq = f.Tweens.Sequence()
            .Append(obj.Transform.DOLocalRotate(new Vector3(0, 90, 0), 0.5f).OnComplete(() => completions++));
        seq.OnComplete(() => completions++);
        f.Run(0.25f);
        // The object is the target of both the plain move and the sequence's child, so the
        // sequence has to go as well. None of the callbacks may run, not even the kill callback.
        f.Engine.Destroy(obj);
        f.Run(2f);
        Assert.Equal(0, completions);
        Assert.Equal(0, kills);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Inactive_targets_keep_tweening()
    {
        using var f = new TweenFixture();
        var obj = new SceneObject(f.Engine, "o");
        obj.Transform.DOLocalMoveY(2f, 0.5f);
        // Deactivated before the first frame, so the whole movement happens while the object is
        // inactive.
        obj.SetActive(false);
        f.Run(0.5f);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y);
    }
}
