namespace Platform;

/// <summary>
/// Bone names of the humanoid skeleton the ready-made clips of <see cref="HumanoidClips"/> drive. Build the skeleton
/// with exactly these object names (the animator finds them anywhere under its object):
/// <code>
/// pelvis                      root of the skeleton; the clips also move its local position (bob, hop, lunge)
///   spine                     lower torso
///     chest                   upper torso
///       head
///       upperArm.L / upperArm.R   shoulders, on the chest's left (-x) and right (+x)
///         lowerArm.L / lowerArm.R elbows
///   upperLeg.L / upperLeg.R   hips
///     lowerLeg.L / lowerLeg.R knees
/// </code>
/// Rest pose the clips are authored for: identity local rotations, facing +z with +y up and the right side at +x,
/// arms hanging straight down from the shoulders and legs straight down from the hips. Clip rotations are offsets
/// from whatever rest pose the bones have when the animator binds, so a bone missing from the skeleton is simply
/// left alone.
/// </summary>
public static class HumanoidBones
{
    public const string Pelvis = "pelvis";
    public const string Spine = "spine";
    public const string Chest = "chest";
    public const string Head = "head";
    public const string UpperArmL = "upperArm.L";
    public const string LowerArmL = "lowerArm.L";
    public const string UpperArmR = "upperArm.R";
    public const string LowerArmR = "lowerArm.R";
    public const string UpperLegL = "upperLeg.L";
    public const string LowerLegL = "lowerLeg.L";
    public const string UpperLegR = "upperLeg.R";
    public const string LowerLegR = "lowerLeg.R";

    /// <summary>All bone names, parents before children.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Pelvis, Spine, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    };

    /// <summary>The parent bone of each bone in <see cref="All"/> (null for the pelvis).</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Spine or UpperLegL or UpperLegR => Pelvis,
        Chest => Spine,
        Head or UpperArmL or UpperArmR => Chest,
        LowerArmL => UpperArmL,
        LowerArmR => UpperArmR,
        LowerLegL => UpperLegL,
        LowerLegR => UpperLegR,
        _ => null,
    };

    // Indices into All, used by the procedural clips.
    internal const int IPelvis = 0, ISpine = 1, IChest = 2, IHead = 3, IUpperArmL = 4, ILowerArmL = 5, IUpperArmR = 6,
        ILowerArmR = 7, IUpperLegL = 8, ILowerLegL = 9, IUpperLegR = 10, ILowerLegR = 11;
}
