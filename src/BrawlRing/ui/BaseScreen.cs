using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>A full-screen panel that fades in when shown and hides at once or by fading out.</summary>
public class BaseScreen : Fader
{
    public UIManager.Screen screen;

    public UIManager.Screen Screen => screen;

    public virtual void Init() => Hide(true);

    public virtual void Show(Dictionary<string, string>? optionalData) => Show();

    public virtual void Show()
    {
        GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        SceneObject.SetActive(true);
        FadeIn();
    }

    public virtual void Hide(bool immediate)
    {
        if (immediate) SceneObject.SetActive(false);
        else FadeOut();
    }

    public virtual void OnSelectTool(SceneObject tool) { }
}
