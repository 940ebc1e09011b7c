using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the skeleton under this object: holds the parameter values and the
/// playing state, follows transitions, and poses the bones (transforms found by name under this object, the object
/// itself included) once per frame after the per-frame calls and before the after-update calls.
/// A disabled animator, or one on an inactive object, neither advances, poses nor fires events; parameters and the
/// playing state are kept while it is off.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? controller;
    float[] values = Array.Empty<float>();
    int parametersVersion = -1;

    AnimatorState? current;
    float normalizedTime;
    bool entryPending;

    internal int SystemSlot = -1;

    /// <summary>The state machine to run; changing it re-binds bones and events and restarts at the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            parametersVersion = -1;
            values = Array.Empty<float>();
            current = null;
            fading = false;
            Unbind();
        }
    }

    /// <summary>Playback rate multiplier of the whole animator (1 = normal). Values below 0 count as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The playing state, or null before the first evaluation.</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>Playback position in the current state: 0 at the start, 1 at the end of one cycle, growing past 1
    /// (its whole part counts the loops of a looping clip; a clip that does not loop holds its last pose).</summary>
    public float NormalizedTime => normalizedTime;

    /// <summary>Whether a cross-fade into the current state is still running.</summary>
    public bool IsInTransition => fading;

    /// <summary>Name of the playing state, or null.</summary>
    public string? GetCurrentStateName() => current?.Name;

    public bool IsInState(string stateName) => current != null && current.Name == stateName;

    protected internal override void OnEnable() => System.Register(this);

    protected internal override void OnDisable() => System.Unregister(this);

    AnimationSystem System =>
        Engine.GetModule<AnimationSystem>() ?? throw new InvalidOperationException("The engine has no animation system.");

    /// <summary>Starts <paramref name="stateName"/> at once (no cross-fade) at <paramref name="normalizedTime"/>.
    /// The next evaluation shows that exact time and fires events placed at it. Only layer 0 exists.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) =>
        CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Starts <paramref name="stateName"/>, blending from the current pose over <paramref name="duration"/>
    /// seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0)
        {
            Log.Warning($"Animator '{Name}': only layer 0 exists (asked for layer {layer}).");
            return;
        }
        var state = controller?.GetState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator '{Name}': no state '{stateName}'.");
            return;
        }
        EnsureParameters();
        Enter(state, normalizedTime, duration);
    }

    void Enter(AnimatorState state, float startTime, float fadeSeconds)
    {
        current = state;
        normalizedTime = MathF.Max(0f, startTime);
        entryPending = true;
        stateSerial++;
        if (fadeSeconds > 0f)
        {
            fading = true;
            snapshotPending = true;
            fadeDuration = fadeSeconds;
            fadeElapsed = 0f;
        }
        else
        {
            fading = false;
        }
    }
}
