using System.Collections;
using System.Numerics;
using Platform.Rendering;
using Platform.Routines;
using Platform.UI;

namespace BrawlRing;

/// <summary>A hand that traces a figure eight on its side, with a trail; fades in and out like its group.</summary>
public sealed class InfinityHand : FadeableCGroup
{
    public RectTransform handT = null!;
    public TrailRenderer trail = null!;
    public float radius = 100f;
    public float angularVelocity = 180f;
    public bool moving;
    public bool rightCircle = true;
    public float curAngle;

    protected override void Awake()
    {
        base.Awake();
        ResetHand();
    }

    protected override void Update()
    {
        base.Update();
        if (moving) MoveHand();
    }

    void ResetHand()
    {
        curAngle = 0f;
        rightCircle = true;
        handT.AnchoredPosition = Vector2.Zero;
        trail.Clear();
    }

    // Both loops start at the centre heading down; the right one turns counter-clockwise, the left one clockwise.
    void MoveHand()
    {
        curAngle += angularVelocity * Time.DeltaTime;
        if (curAngle > 360f)
        {
            curAngle = 0f;
            rightCircle = !rightCircle;
        }
        float r = radius, a = curAngle * 0.017453292f;
        handT.AnchoredPosition = rightCircle
            ? new Vector2(r - r * MathF.Cos(a), -r * MathF.Sin(a))
            : new Vector2(-r + r * MathF.Cos(a), -r * MathF.Sin(a));
    }

    public void Appear(float delay) => StartRoutine(AppearRoutine(delay));

    IEnumerator AppearRoutine(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        ResetHand();
        FadeIn(false, null);
        moving = true;
    }

    public void Leave(float delay) => StartRoutine(LeaveRoutine(delay));

    IEnumerator LeaveRoutine(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        FadeOut(false, null);
        moving = false;
    }
}
