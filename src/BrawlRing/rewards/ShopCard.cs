using Platform.UI;

namespace BrawlRing;

/// <summary>One card of the menu's shop row: a button with a title, a value line and a price line; the colour card
/// shows a swatch, the fighter card the gift bar.</summary>
public sealed class ShopCard
{
    public required Button button;
    public required Image background;
    public required Text title;
    public required Text value;
    public required Text price;
    public Image? coin;
    public Image? swatch;
    public Slider? gift;
}
