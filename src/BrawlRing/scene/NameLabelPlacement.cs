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

    /// <summary>Share of the font size one capital of the bold name takes across, for the name's width on the screen.</summary>
    const float LetterWidth = 0.66f;

    NameLabelLayout? layout;
    bool lookedForLayout;
    Text? line;
    CanvasGroup? group;
    float pixelsPerUnit;

    /// <summary>Where the name's letters lie on the screen after the last <see cref="Place"/> (pixels, y up).</summary>
    public Rect ScreenBox { get; private set; }

    /// <summary>Depth of the label along the view after the last <see cref="Place"/>; only meaningful while <see cref="Shown"/>.</summary>
    public float Depth { get; private set; }

    /// <summary>The label is up and in front of the camera, so it has a place on the screen.</summary>
    public bool Shown { get; private set; }

    /// <summary>The label names the user's fighter.</summary>
    public bool ForPlayer { get; private set; }

    protected override void LateUpdate()
    {
        // With a layout in the scene the layout places every name in turn and then makes them give way.
        if (!lookedForLayout)
        {
            lookedForLayout = true;
            layout = FindLayout();
            layout?.Add(this);
        }
        if (layout == null || layout.IsDestroyed) Place();
    }

    /// <summary>Puts the name above the head for this frame and works out its <see cref="ScreenBox"/>.</summary>
    public void Place()
    {
        Shown = false;
        if (!searched)
        {
            head = FindHead();
            if (head != null) looks = HeadPieces(body!, head);
            line = text.SceneObject.GetComponent<Text>();
            font = line?.FontSize ?? 0f;
        }
        var camera = Engine.MainCamera;
        if (head == null || camera == null) return;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        text.AnchoredPosition = Offset(camera, Transform.Position, Top(), Gap * head.LossyScale.Y, scale);
        // A far name grows about its bottom edge, so it stays above the head.
        var origin = camera.WorldToScreenPoint(Transform.Position);
        float pixels = font * camera.PixelsPerUnitAt(origin.Z) * scale;
        float least = MinPixelsFor(Engine.Screen.Height);
        float grow = pixels > 0f && pixels < least ? least / pixels : 1f;
        text.Transform.LocalScale = new Vector3(grow, grow, 1f);

        pixelsPerUnit = camera.PixelsPerUnitAt(origin.Z) * scale;
        if (!SceneObject.ActiveInHierarchy || origin.Z < camera.NearClipPlane || pixelsPerUnit <= 0f) return;
        var size = text.SizeDelta;
        float letters = MathF.Min(size.X, (line?.Value.Length ?? 0) * font * LetterWidth);
        float w = letters * pixelsPerUnit * grow, h = size.Y * pixelsPerUnit * grow;
        var foot = new Vector2(origin.X + text.AnchoredPosition.X * pixelsPerUnit, origin.Y + text.AnchoredPosition.Y * pixelsPerUnit);
        ScreenBox = new Rect(foot.X - w * 0.5f, foot.Y, w, h);
        Depth = origin.Z;
        Shown = true;
    }

    /// <summary>Moves the name sideways by <paramref name="pixels"/> on the screen (after <see cref="Place"/>).</summary>
    public void Shift(float pixels)
    {
        if (!Shown || pixelsPerUnit <= 0f) return;
        text.AnchoredPosition += new Vector2(pixels / pixelsPerUnit, 0f);
        ScreenBox = ScreenBox with { X = ScreenBox.X + pixels };
    }

    /// <summary>The label's alpha, moved toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public float FadeTo(float target, float step)
    {
        group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        float a = group.Alpha;
        group.Alpha = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        return group.Alpha;
    }

    NameLabelLayout? FindLayout()
    {
        var found = new List<NameLabelLayout>();
        Engine.FindObjectsOfType(found);
        return found.Count > 0 ? found[0] : null;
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
            ForPlayer = c.player;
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
