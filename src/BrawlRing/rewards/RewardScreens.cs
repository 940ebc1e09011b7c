/*
 * Builds the reward interface in code and hands the finished labels, images and sliders to the
 * components that drive them: ShopRow, RewardTally and LostCoinsNote. Build is the way in; it
 * makes one block per panel and links each to the RewardLayer. Shop cards are made in two passes:
 * Card lays out the common frame, then Upgrade, Fighter, Colour or GloveCard rearranges it for its
 * kind. Nothing here keeps state or refreshes a value later, so a text set here is either fixed or
 * a placeholder. Build has to run before the layer wakes, because the layer binds its shop row at
 * that moment.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The reward layer's interface, on the 1280×720 reference: on the menu the balance top right with its notice
/// line and the shop row along the bottom edge, under the prompt to play, clear of the arena's middle; on the
/// level-complete screen the pay slip between the title and the button; on the level-failed screen the note on
/// the coins left behind.
/// </summary>
internal static class RewardScreens
{
    /// <summary>
    /// In units of the 1280×720 reference: the cards stand from 14 to 118 above the panel's bottom
    /// edge.
    /// </summary>
    const float CardHeight = 104f, Gap = 10f, RowBottom = 14f;

    static readonly Color Gold = Color.FromBytes(255, 204, 64);
    static readonly Color Track = new(0.08f, 0.12f, 0.2f, 0.6f);
    static readonly Color Green = Color.FromBytes(120, 230, 90);
    static readonly Color Soft = Color.FromBytes(255, 236, 200);

    /// <summary>
    /// The panels are found by name under the UI manager, so those three names must match the
    /// scene's. The row is only stored on the layer, whose Awake calls Bind on it once; assigned
    /// later than that, it would miss the call. The tally and the note get the layer directly
    /// instead.
    /// </summary>
    public static void Build(Engine engine, UIManager ui, RewardLayer layer)
    {
        layer.shopRow = Shop(engine, ui.Transform.Find("MenuPanel")!);
        Tally(engine, ui.Transform.Find("LevelCompletePanel")!).layer = layer;
        Lost(engine, ui.Transform.Find("LevelFailedPanel")!).layer = layer;
    }

    static ShopRow Shop(Engine engine, Transform menu)
    {
        var holder = Element(engine, menu, "Shop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretches the holder over the whole panel (anchors 0 to 1, no extra size), so that its
        // children's anchors mean the panel's own corners and edges.
        holder.SceneObject.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero,
            Vector2.Zero);
        var row = holder.SceneObject.AddComponent<ShopRow>();

        var badge = Screens.Box(engine, holder, "Balance", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 60f),
            new Color(0.08f, 0.12f, 0.2f, 0.7f), new Vector2(1f, 1f));
        Coin(engine, badge, new Vector2(0f, 0.5f), new Vector2(32f, 0f), 40f);
        row.balanceTxt = Screens.Label(engine, badge, "Count", "0000", 34f, new Vector2(0.6f, 0.5f), new Vector2(130f, 56f));
        row.noticeTxt = Screens.Label(engine, holder, "Notice", "", 26f, new Vector2(1f, 1f), new Vector2(640f, 40f));
        row.noticeTxt.RectTransform.Pivot = new Vector2(1f, 1f);
        // The balance badge starts 24 below the top and is 60 high, so it ends at 84; the notice
        // hangs 10 under it, with the same right margin.
        row.noticeTxt.RectTransform.AnchoredPosition = new Vector2(-24f, -94f);
        row.noticeTxt.Alignment = TextAnchor.MiddleRight;
        row.noticeTxt.SceneObject.SetActive(false);

        // The order is fixed by the indexes below: power, speed, fighter, colour, then the gloves.
        // A new card needs a width here and the indexes after it moved along.
        float[] widths = [150f, 150f, 170f, 120f, 110f, 110f, 110f];
        // Centres the row: the widths sum to 920 and six gaps add 60, so it is 980 wide and starts
        // at x = -490. The first card's centre is then -490 + 75 = -415, and the second starts at
        // -490 + 150 + 10 = -330.
        float total = widths.Sum() + Gap * (widths.Length - 1), x = -total * 0.5f;
        var cards = new ShopCard[widths.Length];
        for (int i = 0; i < widths.Length; i++)
        {
            cards[i] = Card(engine, holder, "Card_" + i, x + widths[i] * 0.5f, widths[i]);
            x += widths[i] + Gap;
        }
        row.power = Upgrade(engine, cards[0], "POWER");
        row.speed = Upgrade(engine, cards[1], "SPEED");
        row.fighter = Fighter(engine, cards[2]);
        row.color = Colour(engine, cards[3]);
        row.gloves = new ShopCard[Wardrobe.Gloves.Length];
        // Gloves take the cards from index 4 on, so seven widths hold three gloves; a fourth style
        // without an eighth width would index past the array.
        for (int i = 0; i < row.gloves.Length; i++) row.gloves[i] = GloveCard(engine, cards[4 + i], Wardrobe.Gloves[i]);
        return row;
    }

    /// <summary>
    /// The pivot is the bottom centre, so x is the card's middle, not its left edge. Coin, gift and
    /// swatch are left unset here, and each kind of card adds just the ones it shows.
    /// </summary>
    static ShopCard Card(Engine engine, Transform parent, string name, float x, float width)
    {
        var t = Screens.Box(engine, parent, name, new Vector2(0.5f, 0f), new Vector2(x, RowBottom), new Vector2(width, CardHeight),
            ShopRow.Card, new Vector2(0.5f, 0f));
        var image = t.SceneObject.GetComponent<Image>()!;
        // The card itself takes the pointer: its press is the button's, never the menu's start.
        image.RaycastTarget = true;
        var button = t.SceneObject.AddComponent<Button>();
        var title = Screens.Label(engine, t, "Title", "", 20f, new Vector2(0.5f, 1f), new Vector2(width - 8f, 28f));
        title.RectTransform.AnchoredPosition = new Vector2(0f, -18f);
        title.Color = Soft;
        var value = Screens.Label(engine, t, "Value", "", 28f, new Vector2(0.5f, 0.5f), new Vector2(width - 8f, 36f));
        value.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        var price = Screens.Label(engine, t, "Price", "", 24f, new Vector2(0.5f, 0f), new Vector2(width - 8f, 30f));
        price.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        return new ShopCard { button = button, background = image, title = title, value = value, price = price };
    }

    static ShopCard Upgrade(Engine engine, ShopCard card, string name)
    {
        card.title.Value = name;
        // Moves the price right of the middle to leave room for the coin on its left, at the same
        // height.
        card.price.RectTransform.AnchoredPosition = new Vector2(12f, 20f);
        card.coin = Coin(engine, card.background.Transform, new Vector2(0.5f, 0f), new Vector2(-34f, 20f), 20f);
        return card;
    }

    static ShopCard Fighter(Engine engine, ShopCard card)
    {
        card.title.Value = "FIGHTER";
        card.gift = GiftBar(engine, card.background.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(150f, 24f));
        var bar = card.gift.Transform;
        // The bar's line draws over the bar.
        card.price.Transform.SetParent(bar, false);
        // The label still has its place on the card: anchored to the bottom, 20 up and 162 wide.
        // Under the bar that would be off centre and too wide, so it is centred again and cut to
        // the bar's 150 by 24.
        card.price.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 24f));
        card.price.FontSize = 17f;
        card.price.Color = Color.White;
        return card;
    }

    static ShopCard Colour(Engine engine, ShopCard card)
    {
        card.title.Value = "COLOUR";
        // The swatch takes the middle, so the value drops to 52 - 32 = 20 above the card's bottom,
        // the height of the price, which is hidden below.
        card.value.RectTransform.AnchoredPosition = new Vector2(0f, -32f);
        card.value.FontSize = 22f;
        card.swatch = Disc(engine, card.background.Transform, "Swatch", new Vector2(0.5f), new Vector2(0f, 6f), 38f, Color.White);
        card.price.SceneObject.SetActive(false);
        return card;
    }

    static ShopCard GloveCard(Engine engine, ShopCard card, Wardrobe.GloveStyle glove)
    {
        card.title.Value = glove.Name;
        card.value.SceneObject.SetActive(false);
        // The mitt stands where the value would be, hence the value is hidden. A style without a
        // mitt colour is drawn white; the cuff is the mitt's child and moves with it.
        var mitt = Disc(engine, card.background.Transform, "Mitt", new Vector2(0.5f), new Vector2(0f, 6f), 36f,
            glove.Make.Mitt ?? Color.White);
        Disc(engine, mitt.Transform, "Cuff", new Vector2(0.5f, 0f), new Vector2(0f, 2f), 16f, glove.Make.Cuff);
        card.price.RectTransform.AnchoredPosition = new Vector2(10f, 20f);
        card.coin = Coin(engine, card.background.Transform, new Vector2(0.5f, 0f), new Vector2(-30f, 20f), 20f);
        return card;
    }

    static RewardTally Tally(Engine engine, Transform panel)
    {
        var holder = Element(engine, panel, "Reward", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.SceneObject.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero,
            Vector2.Zero);
        var tally = holder.SceneObject.AddComponent<RewardTally>();
        // What is drawn sits one level below the object with the RewardTally, so switching the
        // contents off leaves the component itself active.
        var contents = Element(engine, holder, "Contents", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        contents.SceneObject.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero,
            Vector2.Zero);
        tally.contents = contents.SceneObject;
        tally.emeraldsTxt = Screens.Label(engine, contents, "Emeralds", "EMERALDS +0", 32f, new Vector2(0.5f, 0.63f),
            new Vector2(600f, 46f));
        tally.emeraldsTxt.Color = Color.FromBytes(90, 235, 140);

        // Centred 60 left of the middle and 280 wide, the counter spans -200 to 80. The reward
        // label shares its height and starts at 110, leaving 30 between them.
        var counter = Screens.Box(engine, contents, "Counter", new Vector2(0.5f, 0.47f), new Vector2(-60f, 0f),
            new Vector2(280f, 84f), new Color(0.08f, 0.12f, 0.2f, 0.75f), new Vector2(0.5f));
        Coin(engine, counter, new Vector2(0f, 0.5f), new Vector2(46f, 0f), 56f);
        tally.counterTxt = Screens.Label(engine, counter, "Count", "0000", 60f, new Vector2(0.6f, 0.5f), new Vector2(190f, 80f));

        var label = engine.Instantiate(Hud.PlusOneTemplate(), contents);
        var rect = label.GetComponent<RectTransform>()!;
        // Replaces the placement that came with the template; the left-hand pivot fixes where the
        // label starts, whatever its width.
        rect.Set(new Vector2(0.5f, 0.47f), new Vector2(0.5f, 0.47f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 64f));
        tally.rewardLabel = label.GetComponent<PlusOne>()!;

        // On a panel 720 high the bar's centre is at 255.6 and its top at 272.6, about 24 under
        // the counter's lower edge at 296.4. Changing either anchor or height eats into that gap.
        tally.giftBar = GiftBar(engine, contents, new Vector2(0.5f, 0.355f), Vector2.Zero, new Vector2(420f, 34f));
        tally.giftTxt = Screens.Label(engine, tally.giftBar.Transform, "Line", "", 24f, new Vector2(0.5f), new Vector2(420f, 34f));
        return tally;
    }

    // The gift's bar: a rounded track whose pink fill the slider stretches from the left.
    static Slider GiftBar(Engine engine, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // Half the height as corner radius makes both ends half circles, 17 for the 34 high bar
        // and 12 for the 24 high one; the fill uses the same radius to match the track.
        float round = size.Y * 0.5f;
        var bar = Screens.Box(engine, parent, "Gift", anchor, offset, size, Track, new Vector2(0.5f));
        bar.SceneObject.GetComponent<Image>()!.CornerRadius = round;
        var fill = engine.Interface.CreateElement("Fill", bar);
        // Both horizontal anchors start at 0 with no width, so the bar is empty until the slider
        // stretches the fill.
        fill.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = fill.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = round;
        image.Color = Color.FromBytes(240, 120, 220);
        // Keeps the fill out of pointer hits, so on the fighter card it does not come between the
        // pointer and the card's button.
        image.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// Both texts start empty, as LostCoinsNote writes them in OnEnable from the layer's count. It
    /// uses the two labels without a null check, so they must be set before the note is enabled
    /// with its panel.
    /// </summary>
    static LostCoinsNote Lost(Engine engine, Transform panel)
    {
        var holder = Element(engine, panel, "LostCoins", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 120f),
            new Vector2(0.5f));
        var note = holder.SceneObject.AddComponent<LostCoinsNote>();
        note.lostTxt = Screens.Label(engine, holder, "Lost", "", 34f, new Vector2(0.5f, 0.75f), new Vector2(1000f, 48f));
        note.lostTxt.Color = Soft;
        note.hintTxt = Screens.Label(engine, holder, "Hint", "", 26f, new Vector2(0.5f, 0.25f), new Vector2(1000f, 40f));
        note.hintTxt.Color = Gold;
        return note;
    }

    /// <summary>
    /// The shine's size and offset are fractions of the coin's, so it looks alike at 20, 40 and 56;
    /// at 40 the shine is 14 wide, 4.8 left and up. It is the coin's child, so hiding or moving the
    /// returned image's object takes it along.
    /// </summary>
    static Image Coin(Engine engine, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var coin = Disc(engine, parent, "Coin", anchor, position, size, Gold);
        Disc(engine, coin.Transform, "Shine", new Vector2(0.5f), new Vector2(-size * 0.12f, size * 0.12f), size * 0.35f,
            new Color(1f, 1f, 1f, 0.55f));
        return coin;
    }

    /// <summary>
    /// One size serves for width and height, which keeps the circle round; it is the diameter, not
    /// the radius.
    /// </summary>
    static Image Disc(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color) =>
        Hud.Shape(engine, parent, name, anchor, position, new Vector2(size), color, ImageShape.Circle).SceneObject.GetComponent<Image>()!;

    static Transform Element(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 pivot) => Hud.Element(engine, parent, name, anchor, position, size, pivot);
}
