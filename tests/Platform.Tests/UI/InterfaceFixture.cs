using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>An engine with one overlay canvas and helpers that build laid-out elements on it.</summary>
sealed class InterfaceFixture : IDisposable
{
    public void Dispose() => Engine.Dispose();

    public readonly Engine Engine = new(1);
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public InterfaceFixture(int width = 1280, int height = 720)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Host = new HeadlessHost(Engine);
        Canvas = Engine.Interface.CreateCanvas("Canvas");
    }

    public InterfaceSystem Interface => Engine.Interface;

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) with its layout set.</summary>
    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Transform? parent = null)
    {
        var rt = Interface.CreateElement(name, parent ?? Canvas.Transform);
        rt.Set(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rt;
    }

    /// <summary>A centred element of a size at a pixel offset from its parent's centre.</summary>
    public RectTransform Box(string name, Vector2 offset, Vector2 size, Transform? parent = null) =>
        Element(name, new(0.5f), new(0.5f), new(0.5f), offset, size, parent);

    /// <summary>A centred image of a size at a pixel offset from its parent's centre.</summary>
    public Image Image(string name, Vector2 offset, Vector2 size, Transform? parent = null) =>
        Box(name, offset, size, parent).SceneObject.AddComponent<Image>();

    /// <summary>A button with its image.</summary>
    public Button Button(string name, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var image = Image(name, offset, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    public Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    public Rect ScreenRect(Component c) =>
        c.SceneObject.GetComponent<RectTransform>()!.ScreenRect ?? throw new InvalidOperationException($"{c} not drawn");
}
