using System.Globalization;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The level-failed screen's word on coins: a lost level keeps none of what it collected, and the screen says so
/// kindly, with how to keep them next time. Nothing shows when nothing was collected.
/// </summary>
public sealed class LostCoinsNote : Platform.Core.Behaviour
{
    public RewardLayer? layer;
    public Text lostTxt = null!;
    public Text hintTxt = null!;

    protected override void OnEnable()
    {
        int lost = layer != null && layer.Ready ? layer.LostCoins : 0;
        lostTxt.SceneObject.SetActive(lost > 0);
        hintTxt.SceneObject.SetActive(lost > 0);
        if (lost == 0) return;
        lostTxt.Value = lost == 1 ? "THE COIN FROM THIS TRY WASN'T KEPT"
            : "THE " + lost.ToString(CultureInfo.InvariantCulture) + " COINS FROM THIS TRY WEREN'T KEPT";
        hintTxt.Value = "WIN THE LEVEL AND YOU KEEP EVERY COIN YOU COLLECT";
    }
}
