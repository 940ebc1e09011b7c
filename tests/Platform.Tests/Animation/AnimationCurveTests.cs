/*
 * Checks curve evaluation at and between keys, outside the key range and with no keys, by running
 * each row of Cases through one theory; the row's name serves only to identify a failure.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimationCurveTests
{
    static readonly AnimationCurve Line = AnimationCurve.Linear(0f, 1f, 2f, 5f);
    static readonly AnimationCurve Ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// The infinite outgoing tangent turns the segment into a step, so 0.99 still gives 2.
    /// </summary>
    static readonly AnimationCurve Step = new(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
    // Given out of order: sorted on construction.
    static readonly AnimationCurve Bump = new(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));

    /// <summary>
    /// The line rises 2 per unit, giving 1 + 2 x 0.5 = 2. The ease follows 3t² - 2t³, which at 0.1
    /// is 0.03 - 0.002 = 0.028.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "line start", Line, 0f, 1f },
        { "line middle", Line, 0.5f, 2f },
        { "line end", Line, 2f, 5f },
        { "before the first key holds it", Line, -3f, 1f },
        { "after the last key holds it", Line, 2.01f, 5f },
        { "ease middle", Ease, 0.5f, 0.5f },
        { "ease starts flat", Ease, 0.1f, 0.028f },
        { "step holds the first value", Step, 0.99f, 2f },
        { "bump peak", Bump, 0.5f, 1f },
        { "bump read just past its end", Bump, 1.0083f, 0f },
        { "no keys", new AnimationCurve(), 0.3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_through_its_keys_and_holds_the_ends(string name, AnimationCurve curve, float t, float expected)
    {
        Assert.True(MathF.Abs(curve.Evaluate(t) - expected) < 1e-4f, $"{name}: {curve.Evaluate(t)}");
    }
}
