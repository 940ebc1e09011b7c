/*
 * Runs each fade as a routine that steps the canvas group's alpha once per frame, then sets its
 * input flags and, after a fade-out, deactivates the object.
 */
using System.Collections;
using Platform.Core;
using Platform.Routines;
using Platform.UI;

namespace BrawlRing;

/// <summary>Fades the canvas group on its own object in and out over <see cref="duration"/>.</summary>
public class Fader : Behaviour
{
    public float duration = 0.5f;
    protected CanvasGroup m_canvasGroup = null!;

    protected override void Awake() => m_canvasGroup = GetComponent<CanvasGroup>()!;

    public void FadeIn() => StartRoutine(Fade(1f, fadeIn: true));

    public void FadeOut() => StartRoutine(Fade(0f, fadeIn: false));

    IEnumerator Fade(float target, bool fadeIn)
    {
        float elapsed = 0f;
        // Starts from the current alpha, so going from 0.4 to 1 still takes the full duration.
        float start = m_canvasGroup.Alpha;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // The last step can overshoot: 0.51 s of 0.5 s gives 1.02, clamped to 1 so alpha lands
            // on target.
            float f = Maths.Clamp01(elapsed / duration);
            m_canvasGroup.Alpha = start + (target - start) * f;
            yield return Wait.EndOfFrame;
        }
        // Until this point the group keeps its earlier input flags.
        m_canvasGroup.Interactable = fadeIn;
        m_canvasGroup.BlocksRaycasts = fadeIn;
        if (!fadeIn) SceneObject.SetActive(false);
    }
}
