using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>A pooled reward label: one pre-drawn image per supported value, none for any other.</summary>
public sealed class PlusOne : Behaviour
{
    public Image[] images = [];

    public void ShowValue(int value)
    {
        foreach (var image in images) image.SceneObject.SetActive(false);
        int index = value switch
        {
            1 => 0,
            -1 => 1,
            20 => 2,
            30 => 3,
            _ => -1,
        };
        if (index >= 0 && index < images.Length) images[index].SceneObject.SetActive(true);
    }
}
