using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>The tap-tap power slider's colour and percentage label.</summary>
public sealed class TapTapSlider : Behaviour
{
    public Text powerTxt = null!;
    public Color startColor;
    public Color endColor;
    public Image fillImg = null!;

    /// <summary>Colour clamped to the two ends; the label keeps counting past 100%.</summary>
    public void UpdateColor(float progress)
    {
        fillImg.Color = Color.Lerp(startColor, endColor, progress);
        powerTxt.Value = (progress * 100f).ToString("00", CultureInfo.InvariantCulture) + "%";
    }
}
