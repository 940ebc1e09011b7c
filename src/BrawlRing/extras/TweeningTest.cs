using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Routines;
using Platform.Tweening;

namespace BrawlRing;

/// <summary>Moves <c>t1</c> and then each of <c>ts</c> toward <c>t2</c> along a bulging path, and turns <c>t1</c>.</summary>
public sealed class TweeningTest : Behaviour
{
    public Transform t1 = null!;
    public Transform t2 = null!;
    public AnimationCurve curve = null!;
    public float duration = 2f;
    public Transform[] ts = [];

    protected override void Start()
    {
        StartRoutine(Sequence());
        StartRoutine(Move(t1, duration, 1));
        t1.DOLocalRotate(new Vector3(90f, 90f, 90f), duration);
    }

    IEnumerator Sequence()
    {
        for (int i = 0; i < ts.Length; i++)
        {
            yield return new WaitSeconds(0.1f);
            StartRoutine(Move(ts[i], duration, i % 2 == 0 ? 1 : -1));
        }
    }

    IEnumerator Move(Transform obj, float moveDuration, int direction)
    {
        var from = obj.Position;
        var to = t2.Position;
        float t = 0f;
        while (t < moveDuration)
        {
            t += Time.DeltaTime;
            // The curve is read past 1 on the last step; only the straight part is clamped.
            float c = curve.Evaluate(t / moveDuration);
            float k = Math.Clamp(t / moveDuration, 0f, 1f);
            obj.Position = from + (to - from) * k + new Vector3(3f * c * direction, 2f * c, 0f);
            yield return Wait.EndOfFrame;
        }
    }
}
