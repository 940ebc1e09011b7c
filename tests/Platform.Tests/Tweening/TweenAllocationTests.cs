/*
 * Checks that stepping running tweens allocates no memory, by calling the manager's update
 * directly with a fixed frame time and no host frames around it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenAllocationTests
{
    static readonly FrameTime Frame = new(TweenFixture.Step, TweenFixture.Step, 0.02f, 0.0);

    [Fact]
    public void Steady_state_passes_allocate_nothing()
    {
        using var f = new TweenFixture();
        // Endless loops keep the load constant: 50 objects with a move, a turn and a sequence each
        // make 150 entries. The scale tween inside a sequence is not counted separately.
        for (int i = 0; i < 50; i++)
        {
            var t = new SceneObject(f.Engine, "o" + i).Transform;
            t.DOLocalMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            t.DOLocalRotate(new Vector3(0, 90, 0), 0.5f).SetLoops(-1, LoopType.Restart);
            f.Tweens.Sequence()
                .Append(t.DOScale(2f, 0.3f))
                .AppendInterval(0.2f)
                .AppendCallback(() => { })
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Thirty passes of 1/8 s cover 3.75 s, so even the 1 s moves have turned around before
        // measuring starts.
        for (int i = 0; i < 30; i++) f.Tweens.OnAfterUpdate(Frame);   // warm up every path

        long fewest = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++) f.Tweens.OnAfterUpdate(Frame);
        });

        Assert.Equal(0, fewest);
        Assert.Equal(150, f.Tweens.Count);
    }
}
