using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>Moves a canvas group's alpha toward a target at a speed every frame; never deactivates its object.</summary>
public class FadeableCGroup : Behaviour
{
    protected float defaultFadeInSpeed = 1f;
    protected float defaultFadeOutSpeed = 1f;
    protected CanvasGroup cGroup = null!;
    protected float targetAlpha;
    protected float currentFadeSpeed;

    public float DefaultFadeInSpeed { get => defaultFadeInSpeed; set => defaultFadeInSpeed = value; }
    public float DefaultFadeOutSpeed { get => defaultFadeOutSpeed; set => defaultFadeOutSpeed = value; }

    protected override void Awake()
    {
        cGroup = GetComponent<CanvasGroup>()!;
        FadeOut(true, null);
    }

    protected override void Update()
    {
        cGroup.Alpha = Maths.MoveTowards(cGroup.Alpha, targetAlpha, currentFadeSpeed * Time.DeltaTime);
    }

    public virtual void FadeOut(bool instant, float? speed) => FadeTo(false, instant, speed ?? defaultFadeOutSpeed);

    public virtual void FadeIn(bool instant, float? speed) => FadeTo(true, instant, speed ?? defaultFadeInSpeed);

    // Input follows the target at once, not the alpha: a fading-out group stops taking input straight away.
    void FadeTo(bool shown, bool instant, float speed)
    {
        currentFadeSpeed = speed;
        cGroup.BlocksRaycasts = shown;
        cGroup.Interactable = shown;
        targetAlpha = shown ? 1f : 0f;
        if (instant) cGroup.Alpha = targetAlpha;
    }

    public bool IsVisible() => cGroup.Alpha == 1f;
}
