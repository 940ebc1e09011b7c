using System.Numerics;
using Platform.Core;

namespace BrawlRing;

/// <summary>
/// Bone names of the humanoid skeleton the ready-made clips of <see cref="HumanoidClips"/> drive. Build the skeleton
/// with exactly these object names (the animator finds them anywhere under its skeleton root):
/// <code>
/// pelvis                          hips; root of the skeleton; the clips also move its local position (bob, hop, lunge)
///   spine                         lower torso
///     chest                       upper torso
///       head
///       upperArm.L / upperArm.R   shoulders, on the chest's left (-x) and right (+x)
///         lowerArm.L / lowerArm.R elbows
///           hand.L / hand.R       wrists (the fists)
///   upperLeg.L / upperLeg.R       hips
///     lowerLeg.L / lowerLeg.R     knees
///       foot.L / foot.R           ankles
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
    public const string HandL = "hand.L";
    public const string UpperArmR = "upperArm.R";
    public const string LowerArmR = "lowerArm.R";
    public const string HandR = "hand.R";
    public const string UpperLegL = "upperLeg.L";
    public const string LowerLegL = "lowerLeg.L";
    public const string FootL = "foot.L";
    public const string UpperLegR = "upperLeg.R";
    public const string LowerLegR = "lowerLeg.R";
    public const string FootR = "foot.R";

    /// <summary>All bone names, parents before children.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Pelvis, Spine, Chest, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };

    /// <summary>The parent bone of each bone in <see cref="All"/> (null for the pelvis).</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Spine or UpperLegL or UpperLegR => Pelvis,
        Chest => Spine,
        Head or UpperArmL or UpperArmR => Chest,
        LowerArmL => UpperArmL,
        LowerArmR => UpperArmR,
        HandL => LowerArmL,
        HandR => LowerArmR,
        LowerLegL => UpperLegL,
        LowerLegR => UpperLegR,
        FootL => LowerLegL,
        FootR => LowerLegR,
        _ => null,
    };

    /// <summary>
    /// Rest local position of a bone relative to its parent for a figure <paramref name="height"/> units tall
    /// standing on y = 0 (the pelvis relative to the skeleton's root object). Stocky toy proportions: a big head and
    /// short limbs. Use the same offsets for every skeleton that must pose alike (an animated reference and the
    /// physical limbs that copy it).
    /// </summary>
    public static Vector3 RestOffset(string bone, float height = 2f)
    {
        var unit = bone switch
        {
            Pelvis => new Vector3(0f, 1f, 0f),
            Spine => new Vector3(0f, 0.15f, 0f),
            Chest => new Vector3(0f, 0.3f, 0f),
            Head => new Vector3(0f, 0.4f, 0f),
            UpperArmL => new Vector3(-0.32f, 0.25f, 0f),
            UpperArmR => new Vector3(0.32f, 0.25f, 0f),
            LowerArmL or LowerArmR => new Vector3(0f, -0.3f, 0f),
            HandL or HandR => new Vector3(0f, -0.28f, 0f),
            UpperLegL => new Vector3(-0.14f, -0.08f, 0f),
            UpperLegR => new Vector3(0.14f, -0.08f, 0f),
            LowerLegL or LowerLegR => new Vector3(0f, -0.44f, 0f),
            FootL or FootR => new Vector3(0f, -0.4f, 0f),
            _ => throw new ArgumentException($"'{bone}' is not a humanoid bone.", nameof(bone)),
        };
        return unit * (height / 2f);
    }

    /// <summary>Builds a bare skeleton (empty objects named as in <see cref="All"/>, posed at
    /// <see cref="RestOffset"/>) under <paramref name="root"/>. Returns the bones in the order of
    /// <see cref="All"/>.</summary>
    public static Transform[] BuildSkeleton(Engine engine, Transform root, float height = 2f)
    {
        var bones = new Transform[All.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            string name = All[i];
            var parent = ParentOf(name) is { } p ? bones[IndexOf(p)] : root;
            var o = new SceneObject(engine, name, parent);
            o.Transform.LocalPosition = RestOffset(name, height);
            bones[i] = o.Transform;
        }
        return bones;
    }

    static int IndexOf(string bone)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == bone) return i;
        return -1;
    }

    // Indices into All, used by the procedural clips.
    internal const int IPelvis = 0, ISpine = 1, IChest = 2, IHead = 3, IUpperArmL = 4, ILowerArmL = 5, IHandL = 6,
        IUpperArmR = 7, ILowerArmR = 8, IHandR = 9, IUpperLegL = 10, ILowerLegL = 11, IFootL = 12, IUpperLegR = 13,
        ILowerLegR = 14, IFootR = 15;
}
