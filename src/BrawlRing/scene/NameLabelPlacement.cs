using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Puts a fighter's name just above its head at every distance. The label's canvas is a billboard at the point the
/// body keeps it, so an offset in canvas units is a flat screen offset that grows with nearness and ignores the
/// camera's tilt. Each frame the name is moved instead straight above the screen point of the top of the head and
/// its headwear, by what a fixed world height takes on the screen there, its bottom edge on that point.
/// </summary>
public sealed class NameLabelPlacement : Behaviour
{
    /// <summary>World height of the name's bottom edge above the top of the head and its headwear, before the fighter's growth.</summary>
    public const float Gap = 0.15f;

    /// <summary>Screen pixels the name's letters keep at least in a 720-pixel-high window (smaller, capitals no longer
    /// read as capitals); in proportion in taller windows, and not below three quarters of it in smaller ones.</summary>
    public const float MinPixels = 20f;

    /// <summary>The least letter size in pixels for a window <paramref name="height"/> pixels high.</summary>
    public static float MinPixelsFor(int height) => MinPixels * MathF.Max(0.75f, height / 720f);

    public RectTransform text = null!;
    Transform? head;
    bool searched;
    float font;
    List<(SkinnedMeshRenderer, int)> looks = new();
    Transform? body;
    readonly List<Character> characters = new();

    protected override void LateUpdate()
    {
        if (!searched)
        {
            head = FindHead();
            if (head != null) looks = HeadPieces(body!, head);
            font = text.SceneObject.GetComponent<Text>()?.FontSize ?? 0f;
        }
        var camera = Engine.MainCamera;
        if (head == null || camera == null) return;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        text.AnchoredPosition = Offset(camera, Transform.Position, Top(), Gap * head.LossyScale.Y, scale);
        // A far name grows about its bottom edge, so it stays above the head.
        var depth = camera.WorldToScreenPoint(Transform.Position).Z;
        float pixels = font * camera.PixelsPerUnitAt(depth) * scale;
        float least = MinPixelsFor(Engine.Screen.Height);
        float grow = pixels > 0f && pixels < least ? least / pixels : 1f;
        text.Transform.LocalScale = new Vector3(grow, grow, 1f);
    }

    /// <summary>
    /// The canvas offset that puts the name straight above the screen point of <paramref name="top"/>, by as many
    /// pixels as <paramref name="gap"/> world units up from there take on the screen, for a billboard at
    /// <paramref name="origin"/> of <paramref name="scale"/> world units per canvas unit.
    /// </summary>
    public static Vector2 Offset(Camera camera, Vector3 origin, Vector3 top, float gap, float scale)
    {
        var s0 = camera.WorldToScreenPoint(origin);
        var s1 = camera.WorldToScreenPoint(top);
        var s2 = camera.WorldToScreenPoint(top + Vector3.UnitY * gap);
        float ppu = camera.PixelsPerUnitAt(s0.Z) * scale;
        if (s0.Z < camera.NearClipPlane || s1.Z < camera.NearClipPlane || s2.Z < camera.NearClipPlane || ppu <= 0f)
            return Vector2.Zero;
        float lift = new Vector2(s2.X - s1.X, s2.Y - s1.Y).Length();
        return new Vector2(s1.X - s0.X, s1.Y - s0.Y + lift) / ppu;
    }

    // The top of what the head shows, headwear included, over the head's centre.
    Vector3 Top()
    {
        var at = head!.Position;
        float top = at.Y;
        foreach (var (skin, part) in looks)
            top = MathF.Max(top, Bounds.Transform(skin.GetPartMesh(part).LocalBounds, skin.GetPartMatrix(part)).Max.Y);
        return at with { Y = top };
    }

    // The skin's pieces the head carries: the head itself, its face and its headwear.
    static List<(SkinnedMeshRenderer, int)> HeadPieces(Transform body, Transform head)
    {
        var pieces = new List<(SkinnedMeshRenderer, int)>();
        foreach (var skin in body.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            for (int i = 0; i < skin.Parts.Count; i++)
                if (skin.Parts[i].Bone == head) pieces.Add((skin, i));
        return pieces;
    }

    // The body makes the label at the top of the scene; the head is found once through the body that owns it.
    Transform? FindHead()
    {
        characters.Clear();
        Engine.FindObjectsOfType(characters);
        foreach (var c in characters)
        {
            if (c.canvas == null || c.canvas.SceneObject != SceneObject) continue;
            searched = true;
            body = c.Transform;
            return Find(c.Transform, HumanoidBones.Head);
        }
        return null;
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
