using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The level-complete screen's pay slip: as the screen comes up (inside the win, before its save) it has the
/// reward layer bank the level, then shows the emeralds, pops the "+20" or "+30" label and counts the coin
/// counter up from the old balance to the new one while the gift bar fills, in real time so a lingering slow
/// motion cannot stall it.
/// </summary>
public sealed class RewardTally : Behaviour
{
    public RewardLayer? layer;
    public Text emeraldsTxt = null!;
    public Text counterTxt = null!;
    public PlusOne rewardLabel = null!;
    public Slider giftBar = null!;
    public Text giftTxt = null!;
    public SceneObject contents = null!;

    /// <summary>Seconds before the count starts, and its length.</summary>
    public float delay = 0.45f, countSeconds = 1.2f;

    float shownAt;
    Payout? payout;
    long shown = -1;

    /// <summary>The count shown now.</summary>
    public long Shown => shown;

    protected override void OnEnable()
    {
        // Also called when the scene wakes, before the level has a reward layer: then there is nothing to show.
        payout = layer != null && layer.Ready ? layer.BankWin() : null;
        contents.SetActive(payout != null);
        if (payout is not { } p) return;
        shownAt = Time.RealtimeSinceStartup;
        shown = -1;
        emeraldsTxt.Value = "EMERALDS +" + p.Emeralds.ToString(CultureInfo.InvariantCulture);
        rewardLabel.ShowValue(p.Reward);
        rewardLabel.Transform.LocalScale = Vector3.Zero;
        giftTxt.Value = p.Unlocked >= 0 ? "NEW FIGHTER: " + Wardrobe.Fighters[p.Unlocked].Name + "!"
            : Wallet.NextLockedFighter(layer!.Shop.Data) < 0 ? "ALL FIGHTERS UNLOCKED"
            : "NEXT FIGHTER " + ((int)p.GiftAfter).ToString(CultureInfo.InvariantCulture) + "%";
        Show(0f);
    }

    protected override void Update()
    {
        if (payout == null) return;
        float t = (Time.RealtimeSinceStartup - shownAt - delay) / countSeconds;
        Show(Math.Clamp(t, 0f, 1f));
        // The label pops in over the first fifth of a second of the count, overshooting a little.
        float pop = Math.Clamp((Time.RealtimeSinceStartup - shownAt - delay * 0.5f) / 0.2f, 0f, 1f);
        float s = pop < 1f ? pop * 1.25f : 1f;
        rewardLabel.Transform.LocalScale = new Vector3(s);
    }

    void Show(float t)
    {
        var p = payout!.Value;
        long count = p.CoinsBefore + (long)MathF.Round((p.CoinsAfter - p.CoinsBefore) * t);
        if (count != shown)
        {
            shown = count;
            counterTxt.Value = count.ToString("0000", CultureInfo.InvariantCulture);
        }
        // A bar that went round fills to the end first; one that had nothing to fill stays full.
        float end = p.Unlocked >= 0 ? 100f : p.GiftAfter;
        if (p.GiftAfter == p.GiftBefore && p.Unlocked < 0) end = p.GiftBefore;
        giftBar.Value = (p.GiftBefore + (end - p.GiftBefore) * t) / 100f;
    }
}
