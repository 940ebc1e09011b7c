using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// Puts a fighter's name just above its head at every distance. The label's canvas is a billboard at the point the
/// body keeps it, so an offset in canvas units is a flat screen offset that grows with nearness and ignores the
/// camera's tilt. Each frame the name is moved instead to where the point a fixed world height above the head
/// lands on the screen, its bottom edge on that point.
/// </summary>
public sealed class NameLabelPlacement : Behaviour
{
    /// <summary>World height of the name's bottom edge above the top of the head, before the fighter's growth: clear of
    /// the tallest headwear, the top hat.</summary>
    public const float Gap = 0.5f;

    /// <summary>Screen pixels the name's letters keep at least: smaller, capitals no longer read as capitals.</summary>
    public const float MinPixels = 15f;

    public RectTransform text = null!;
    Transform? head;
    bool searched;
    float font;
    readonly List<Character> characters = new();

    protected override void LateUpdate()
    {
        if (!searched)
        {
            head = FindHead();
            font = text.SceneObject.GetComponent<Text>()?.FontSize ?? 0f;
        }
        var camera = Engine.MainCamera;
        if (head == null || camera == null) return;
        float grown = head.LossyScale.Y;
        var top = head.Position + Vector3.UnitY * ((FighterTemplate.HeadLift + FighterTemplate.HeadRadius + Gap) * grown);
        float scale = MathF.Abs(Transform.LossyScale.Y);
        text.AnchoredPosition = Offset(camera, Transform.Position, top, scale);
        // A far name grows about its bottom edge, so it stays above the head.
        var depth = camera.WorldToScreenPoint(Transform.Position).Z;
        float pixels = font * camera.PixelsPerUnitAt(depth) * scale;
        float grow = pixels > 0f && pixels < MinPixels ? MinPixels / pixels : 1f;
        text.Transform.LocalScale = new Vector3(grow, grow, 1f);
    }

    /// <summary>The canvas offset that puts the name on the screen point of <paramref name="top"/>, for a billboard
    /// at <paramref name="origin"/> of <paramref name="scale"/> world units per canvas unit.</summary>
    public static Vector2 Offset(Camera camera, Vector3 origin, Vector3 top, float scale)
    {
        var s0 = camera.WorldToScreenPoint(origin);
        var s1 = camera.WorldToScreenPoint(top);
        float ppu = camera.PixelsPerUnitAt(s0.Z) * scale;
        if (s0.Z < camera.NearClipPlane || s1.Z < camera.NearClipPlane || ppu <= 0f) return Vector2.Zero;
        return new Vector2(s1.X - s0.X, s1.Y - s0.Y) / ppu;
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
