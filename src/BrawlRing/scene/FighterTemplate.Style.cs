using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static BrawlRing.HumanoidBones;

namespace BrawlRing;

public static partial class FighterTemplate
{
    /// <summary>The padding on a glove's mitt beyond the plain padded shape.</summary>
    public enum GloveShape { Classic, Knuckles, Studs }

    /// <summary>
    /// A glove's make: its shape, the mitt's colour (null: a shade deeper than the body), its sheen, and the cuff's
    /// colour (also the studs'). Cosmetic only: the hand's collider is the same under every glove.
    /// </summary>
    public readonly record struct Glove(GloveShape Shape, Color? Mitt, float Smoothness, Color Cuff)
    {
        public static Glove Standard => new(GloveShape.Classic, null, 0.75f, new Color(0.96f, 0.96f, 0.94f));
    }

    /// <summary>
    /// Dresses a built fighter anew: body colour, build and headwear, and glove. The skeleton, colliders and
    /// joints stay as they are (the build changes only the drawn parts); the bulk blend shape keeps its weight.
    /// </summary>
    public static void Restyle(Character body, Color color, Physique physique, Glove glove)
    {
        var skin = body.skin.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var part in skin.Parts)
            if (part.Bone != null) bones.TryAdd(part.Bone.SceneObject.Name, part.Bone);
        float bulk = skin.BlendShapeCount > 0 ? skin.GetBlendShapeWeight(0) : 0f;
        skin.ClearParts();
        skin.SharedMaterials = Materials(color, physique, glove);
        AddParts(skin, bones, physique, glove, body.player);
        skin.SetBlendShapeWeight(0, bulk);
    }

    // Extra padding on the mitt, on the hand bone beside the mitt itself; sizes follow the glove's blow-up.
    static void AddGloveShape(AddPart part, GloveShape shape, float glove, float drop)
    {
        float mittY = (-FistDrop - 0.012f) * drop, front = 0.012f * glove + 0.1f * glove;
        switch (shape)
        {
            case GloveShape.Knuckles:
                // A raised ridge over the knuckles.
                part(HandR, Mesh.Sphere, new Vector3(0f, mittY - 0.02f * glove, front - 0.01f * glove),
                    new Vector3(0.21f, 0.085f, 0.09f) * glove, slot: GloveSlot);
                break;
            case GloveShape.Studs:
                // Four studs across the striking face, in the cuff's colour.
                for (int i = 0; i < 4; i++)
                {
                    float x = (-0.066f + 0.044f * i) * glove;
                    part(HandR, Mesh.Sphere, new Vector3(x, mittY + 0.01f * glove, front), new Vector3(0.04f, 0.04f, 0.07f) * glove,
                        slot: CuffSlot);
                }
                break;
        }
    }
}
