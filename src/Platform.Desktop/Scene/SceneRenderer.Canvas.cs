using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Desktop.Scene;

public sealed partial class SceneRenderer
{
    private readonly Dictionary<string, TextureHandle> _sprites = new(StringComparer.Ordinal);

    /// <summary>Makes images whose <see cref="Image.Sprite"/> is <paramref name="name"/> draw <paramref name="texture"/>.</summary>
    public void AddSprite(string name, TextureHandle texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        _sprites[name] = texture;
    }

    /// <summary>Loads an image file as the sprite called <paramref name="name"/>.</summary>
    /// <exception cref="IOException">The file could not be loaded.</exception>
    public void LoadSprite(string name, string path) => AddSprite(name, _renderer.LoadTexture(path));

    // World-space labels first (far to near), then the overlays by sorting order: the interface's own order.
    private void AddCanvases(Engine engine, DrawList list)
    {
        var items = engine.Interface.DrawItems();
        GatherOverlayTrails(engine);
        // Trails on objects with no drawn element of their own go under the whole interface.
        foreach (var (trail, element) in _overlayTrails)
            if (element == null)
                AddOverlayTrail(list, trail);
        foreach (ref readonly var item in items)
        {
            foreach (var (trail, element) in _overlayTrails)
                if (element == item.Graphic)
                    AddOverlayTrail(list, trail);
            var r = item.Rect;
            var rect = new ScreenRect(r.X, r.Y, r.Width, r.Height);
            var color = item.Color.ToVector4();
            switch (item.Graphic)
            {
                case Text text:
                    AddText(list, text, item, rect, color);
                    break;
                case Image image:
                    AddImage(list, image, item, rect, color);
                    break;
            }
        }
    }

    // Each visible overlay trail with the drawn element on its object, looked up once a frame (null: none drawn).
    private readonly List<(TrailRenderer Trail, Graphic? Element)> _overlayTrails = new();
    private Vector2[] _stripPoints = new Vector2[64];

    private void GatherOverlayTrails(Engine engine)
    {
        _overlayTrails.Clear();
        var renderers = engine.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is TrailRenderer { IsVisible: true } t && InterfaceSystem.IsOnOverlay(t.Transform))
                _overlayTrails.Add((t, t.GetComponent<Graphic>() is { IsVisible: true } g ? g : null));
    }

    // Drawn just under the element on the same object, in pixels; widths are canvas units, and the trail fades with
    // the groups above it.
    private void AddOverlayTrail(DrawList list, TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count < 1)
            return;
        if (count + 1 > _stripPoints.Length)
            Array.Resize(ref _stripPoints, Math.Max(count + 1, _stripPoints.Length * 2));
        var head = trail.HeadPosition;
        _stripPoints[0] = new Vector2(head.X, head.Y);
        for (var i = 0; i < count; i++)
        {
            var p = trail.GetPoint(count - 1 - i).Position;
            _stripPoints[i + 1] = new Vector2(p.X, p.Y);
        }
        var scale = trail.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.EffectiveScale ?? 1f;
        var tint = (trail.GetMaterialForDrawing(0)?.Color.ToVector4() ?? Vector4.One) * new Vector4(1f, 1f, 1f, InterfaceSystem.GroupAlpha(trail.Transform));
        list.AddStrip(_stripPoints.AsSpan(0, count + 1), trail.StartWidth * scale, trail.EndWidth * scale,
            trail.StartColor.ToVector4() * tint, trail.EndColor.ToVector4() * tint);
    }

    private void AddImage(DrawList list, Image image, in InterfaceDrawItem item, ScreenRect rect, Vector4 color)
    {
        var fill = image.FillAmount;
        if (image.Sprite is { } sprite && _sprites.TryGetValue(sprite, out var texture))
        {
            list.AddImage(texture, rect, color, item.Rotation, fill);
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.Rounded:
                list.AddRoundedRect(rect, image.CornerRadius * item.Scale, color, fill);
                break;
            case ImageShape.Circle:
                list.AddEllipse(rect, color);
                break;
            case ImageShape.Arrow:
                list.AddArrow(rect, color, item.Rotation);
                break;
            default:
                list.AddRect(rect, color, item.Rotation, fill);
                break;
        }
    }

    private void AddText(DrawList list, Text text, in InterfaceDrawItem item, ScreenRect rect, Vector4 color)
    {
        var value = text.Value.AsSpan();
        if (value.IsEmpty)
            return;
        var size = item.FontSizePixels;
        if (text.BestFit && rect.Width > 0f && rect.Height > 0f)
        {
            var measured = _renderer.MeasureText(value, size);
            var shrink = MathF.Min(1f, MathF.Min(rect.Width / MathF.Max(1f, measured.X), rect.Height / MathF.Max(1f, measured.Y)));
            size = MathF.Max(1f, size * shrink);
        }
        if (!text.Outline)
        {
            list.AddText(value, rect, size, color, text.Alignment);
            return;
        }
        // The outline fades with the text, and a drop shadow below it keeps labels readable over bright ground.
        var shade = text.OutlineColor.ToVector4();
        shade.W *= item.Alpha;
        var width = text.OutlineWidth * item.Scale;
        list.AddText(value, rect, size, color, text.Alignment, shade, new Vector2(width, -width) * 1.5f, width);
    }
}
