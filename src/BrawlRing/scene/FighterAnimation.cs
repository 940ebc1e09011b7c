using Platform.Animation;

namespace BrawlRing;

/// <summary>
/// The animator names the fighters' code shares with their template, and the controller the template gives to a
/// fighter body's own animator and to its animated reference skeleton. Both skeletons use the
/// <see cref="HumanoidBones"/> names.
/// </summary>
public static class FighterAnimation
{
    /// <summary>Float parameter: 1 while the fighter moves (run cycle), 0 when it stands (idle).</summary>
    public const string State = "State";

    /// <summary>Trigger: starts the punch from any state; the transition that fires consumes it.</summary>
    public const string Punch = "Punch";

    /// <summary>State of the victory dance, entered only by playing it; it loops until another state is played.</summary>
    public const string Dance = HumanoidClips.DanceName;

    /// <summary>The method the punch clip's end event calls on the animator's object or its nearest ancestor that has
    /// it: the fighter body's.</summary>
    public const string PunchComplete = "OnPunchComplete";

    /// <summary>
    /// A fresh controller with the states "Idle" (default), "Run", "Punch" and "Dance". With
    /// <paramref name="punchCompleteEvent"/> the punch's end calls <see cref="PunchComplete"/>; leave it off for the
    /// reference skeleton, which never reports punches.
    /// </summary>
    public static AnimatorController CreateController(bool punchCompleteEvent = true) =>
        HumanoidClips.CreateController(State, Punch, punchCompleteEvent ? PunchComplete : null);
}
