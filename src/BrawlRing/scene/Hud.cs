using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The heads-up display on the gameplay panel, on the 1280×720 reference: the level bar at the top centre with
/// the players-left line under it, coins top right, edge arrows, the compliment line in the upper third, the
/// tutorial hand low in the middle, and the unused hint texts and tap-tap prompt, hidden until wired.
/// </summary>
internal static class Hud
{
    /// <summary>Enough arrows for the largest roster, one per spawn index.</summary>
    public const int ArrowCount = 16;

    static readonly Color Badge = new(0.08f, 0.12f, 0.2f, 0.55f);
    static readonly Color Track = new(0.08f, 0.12f, 0.2f, 0.6f);
    static readonly Color Gold = Color.FromBytes(255, 204, 64);
    static readonly Color Current = Color.FromBytes(255, 140, 40);
    static readonly Color Upcoming = Color.FromBytes(90, 110, 150);
    static readonly Color Progress = Color.FromBytes(120, 230, 90);
    static readonly Color Loss = Color.FromBytes(255, 90, 80);

    /// <summary>Arrow colours by spawn index: the roster's palette, so an arrow matches its fighter.</summary>
    static Color[] ArrowColors => EnemyTemplate.Colors;

    /// <summary>Builds the HUD; a <paramref name="bossLine"/> colour adds the boss level's line under the
    /// players-left line.</summary>
    public static void Build(Engine engine, UIManager ui, Transform game, Canvas canvas, Color? bossLine = null)
    {
        ui.canvas = canvas.RectTransform;
        ui.tweenContainer = game.SceneObject.GetComponent<RectTransform>();
        // Arrows first, so the top bar also draws over any arrow art.
        var fit = game.SceneObject.AddComponent<TopBarFit>();
        fit.canvas = canvas;
        fit.names = ["LevelBar", "Coins", "PlayersLeft", "SpeakerIcon", "BossLine"];
        Arrows(engine, ui, game);
        LevelBar(engine, ui, game);
        if (bossLine is { } colour)
        {
            var line = Screens.Label(engine, game, "BossLine", Screens.BossLine, 34f, new Vector2(0.5f, 1f),
                new Vector2(600f, 48f));
            line.RectTransform.AnchoredPosition = new Vector2(0f, -152f);
            line.Color = colour;
        }
        Coins(engine, ui, game);
        Texts(engine, ui, game);
        Tutorial(engine, ui, game);
        TapTap(engine, ui, game);
        RewardLabels(engine, ui, game);
    }

    static void LevelBar(Engine engine, UIManager ui, Transform game)
    {
        var bar = Element(engine, game, "LevelBar", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(500f, 64f),
            new Vector2(0.5f, 1f));
        var current = Disc(engine, bar, "Current", new Vector2(0f, 0.5f), new Vector2(32f, 0f), 64f, Current);
        ui.levelTxt = Screens.Label(engine, current, "Level", "1", 36f, new Vector2(0.5f), new Vector2(64f, 64f));
        var next = Disc(engine, bar, "Next", new Vector2(1f, 0.5f), new Vector2(-32f, 0f), 64f, Upcoming);
        ui.toLevelTxt = Screens.Label(engine, next, "ToLevel", "2", 36f, new Vector2(0.5f), new Vector2(64f, 64f));

        ui.slider = Bar(engine, bar, "Progress", new Vector2(0.5f), new Vector2(340f, 26f), out var fill);
        fill.Color = Progress;

        ui.playersLeftTxt = Screens.Label(engine, game, "PlayersLeft", "0 PLAYERS LEFT", 30f, new Vector2(0.5f, 1f),
            new Vector2(600f, 44f));
        ui.playersLeftTxt.RectTransform.AnchoredPosition = new Vector2(0f, -112f);
    }

    static void Coins(Engine engine, UIManager ui, Transform game)
    {
        var coins = Screens.Box(engine, game, "Coins", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 60f),
            Badge, new Vector2(1f, 1f));
        var icon = Disc(engine, coins, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(32f, 0f), 40f, Gold);
        Disc(engine, icon, "Shine", new Vector2(0.5f), new Vector2(-5f, 5f), 14f, new Color(1f, 1f, 1f, 0.55f));
        ui.cashTarget = icon.SceneObject.GetComponent<RectTransform>()!;
        // Its depth is the distance in front of the camera of the coin point behind the counter.
        icon.LocalPosition = icon.LocalPosition with { Z = 8f };
        ui.coinsTxt = Screens.Label(engine, coins, "Count", "0000", 34f, new Vector2(0.6f, 0.5f), new Vector2(130f, 56f));
    }

    // Each arrow points right at rotation 0: a dark outline with the fighter's colour inside, hidden until a fighter
    // leaves the view. The arrow itself is an empty carrier at the fighter's screen point; its art is a child that
    // the safe area keeps clear of the top bar.
    static void Arrows(Engine engine, UIManager ui, Transform game)
    {
        var layer = Element(engine, game, "Arrows", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        layer.SceneObject.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero,
            Vector2.Zero);
        var safe = layer.SceneObject.AddComponent<ArrowSafeArea>();
        safe.topBar = game.SceneObject.GetComponent<TopBarFit>();
        safe.carriers = new Transform[ArrowCount];
        safe.arts = new RectTransform[ArrowCount];
        ui.arrows = new Image[ArrowCount];
        for (int i = 0; i < ArrowCount; i++)
        {
            var carrier = engine.Interface.CreateElement("Arrow_" + i, layer);
            carrier.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 50f));
            var holder = carrier.SceneObject.AddComponent<Image>();
            holder.Color = new Color(0f, 0f, 0f, 0f);
            holder.RaycastTarget = false;
            var rim = Shape(engine, carrier.Transform, "Art", new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 50f),
                new Color(0.05f, 0.06f, 0.1f, 0.7f), ImageShape.Arrow);
            Shape(engine, rim.Transform, "Fill", new Vector2(0.5f), new Vector2(-2f, 0f), new Vector2(40f, 34f),
                ArrowColors[i % ArrowColors.Length], ImageShape.Arrow);
            ui.arrows[i] = holder;
            safe.carriers[i] = carrier.Transform;
            safe.arts[i] = rim;
            carrier.SceneObject.SetActive(false);
        }
    }

    static void Texts(Engine engine, UIManager ui, Transform game)
    {
        ui.complimentTxt = Screens.Label(engine, game, "Compliment", "", 76f, new Vector2(0.5f, 0.76f), new Vector2(1000f, 110f));
        ui.complimentTxt.Color = Gold with { A = 0f };
        ui.ruleTxt = Screens.Label(engine, game, "Rule", "KNOCK THEM ALL OUT!", 40f, new Vector2(0.5f, 0.1f), new Vector2(900f, 60f));
        ui.ruleTxt.SceneObject.SetActive(false);
        ui.swipeToTxt = Screens.Label(engine, game, "TapHint", "RELEASE TO HIT", 40f, new Vector2(0.5f, 0.16f), new Vector2(900f, 60f));
        ui.swipeToTxt.SceneObject.SetActive(false);

        var hand = Disc(engine, game, "HandCursor", new Vector2(0.5f, 0.25f), Vector2.Zero, 54f, Color.White);
        Disc(engine, hand, "Tip", new Vector2(0.5f), Vector2.Zero, 26f, Color.FromBytes(40, 50, 70, 200));
        ui.handIcon = hand.SceneObject.GetComponent<Image>()!;
        hand.SceneObject.SetActive(false);
        ui.handStart = Element(engine, game, "HandStart", new Vector2(0.38f, 0.25f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        ui.handEnd = Element(engine, game, "HandEnd", new Vector2(0.62f, 0.25f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
    }

    // The hand traces its figure eight low in the middle, under the fighters; the message sits under it and goes
    // with it when the tutorial ends. Shown only when the tutorial activates it.
    static void Tutorial(Engine engine, UIManager ui, Transform game)
    {
        const float radius = 62f;
        engine.Build(() =>
        {
            var pad = Screens.Box(engine, game, "InfinityHand", new Vector2(0.5f, 0.25f), Vector2.Zero,
                new Vector2(radius * 4f + 100f, radius * 2f + 76f), new Color(0.06f, 0.09f, 0.16f, 0.3f), new Vector2(0.5f));
            pad.SceneObject.GetComponent<Image>()!.CornerRadius = radius + 40f;
            pad.SceneObject.AddComponent<CanvasGroup>();
            var hand = engine.Interface.CreateElement("Hand", pad);
            hand.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
            var halo = Disc(engine, hand.Transform, "Halo", new Vector2(0.5f), Vector2.Zero, 76f, new Color(1f, 1f, 1f, 0.3f));
            Disc(engine, hand.Transform, "Finger", new Vector2(0.5f), Vector2.Zero, 50f, Color.White);
            Disc(engine, hand.Transform, "Tip", new Vector2(0.5f), Vector2.Zero, 20f, Color.FromBytes(255, 140, 40));
            // On the halo, the hand's first drawn part, so the trail draws over the pad and under the hand.
            var trail = halo.SceneObject.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.45f;
            trail.MinVertexDistance = 3f;
            trail.StartWidth = 22f;
            trail.EndWidth = 2f;
            trail.StartColor = new Color(1f, 1f, 1f, 0.85f);
            trail.EndColor = new Color(1f, 1f, 1f, 0f);
            var infinity = pad.SceneObject.AddComponent<InfinityHand>();
            infinity.handT = hand;
            infinity.trail = trail;
            infinity.radius = radius;
            ui.infinityHand = pad.SceneObject;

            ui.tutorialTxt = Screens.Label(engine, pad, "Tutorial", "DRAG & MOVE", 42f, new Vector2(0.5f, 0f),
                new Vector2(800f, 64f));
            ui.tutorialTxt.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
            pad.SceneObject.AddComponent<HandPrompt>();
        });
        ui.infinityHand.SetActive(false);
    }

    static void TapTap(Engine engine, UIManager ui, Transform game)
    {
        var slider = Bar(engine, game, "TapTapSlider", new Vector2(0.5f, 0.12f), new Vector2(420f, 34f), out var fill);
        var track = slider.Transform;
        var power = track.SceneObject.AddComponent<TapTapSlider>();
        power.fillImg = fill;
        power.startColor = Color.FromBytes(250, 210, 40);
        power.endColor = Color.FromBytes(235, 64, 52);
        power.powerTxt = Screens.Label(engine, track, "Power", "00%", 28f, new Vector2(0.5f), new Vector2(200f, 40f));
        power.UpdateColor(0f);
        ui.tapTapSlider = slider;
        track.SceneObject.SetActive(false);

        ui.tapTapTxt = Screens.Label(engine, game, "TapTap", "TAP TAP!", 44f, new Vector2(0.5f, 0.22f), new Vector2(500f, 64f));
        ui.tapTapTxt.SceneObject.SetActive(false);
    }

    // A rounded track whose fill grows from its left edge.
    static Slider Bar(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 size, out Image fill)
    {
        float round = size.Y * 0.5f;
        var track = Screens.Box(engine, parent, name, anchor, Vector2.Zero, size, Track, new Vector2(0.5f));
        track.SceneObject.GetComponent<Image>()!.CornerRadius = round;
        var rect = engine.Interface.CreateElement("Fill", track);
        rect.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill = rect.SceneObject.AddComponent<Image>();
        fill.Shape = ImageShape.Rounded;
        fill.CornerRadius = round;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = rect;
        return slider;
    }

    static void RewardLabels(Engine engine, UIManager ui, Transform game)
    {
        var holder = Element(engine, game, "PlusOnePool", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var pool = holder.SceneObject.AddComponent<DefaultObjectPool>();
        pool.poolCapacity = 6;
        pool.objectToPool = PlusOneTemplate();
        // Filled here, before any reward can play: the animation takes labels without checking.
        pool.InitPool();
        ui.plusOnePool = pool;
    }

    internal static Template PlusOneTemplate() => new("PlusOne", engine =>
    {
        var o = new SceneObject(engine, "PlusOne");
        o.Layer = engine.Interface.Layer;
        var rect = o.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 64f));
        o.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var label = o.AddComponent<PlusOne>();
        label.images =
        [
            Reward(engine, o.Transform, "+1", Gold),
            Reward(engine, o.Transform, "-1", Loss),
            Reward(engine, o.Transform, "+20", Gold),
            Reward(engine, o.Transform, "+30", Gold),
        ];
        return o;
    });

    // A coin with its amount beside it: the coin is the image, the amount its child.
    static Image Reward(Engine engine, Transform label, string amount, Color color)
    {
        var coin = Disc(engine, label, "Reward" + amount, new Vector2(0f, 0.5f), new Vector2(26f, 0f), 46f, Gold);
        Disc(engine, coin, "Shine", new Vector2(0.5f), new Vector2(-6f, 6f), 14f, new Color(1f, 1f, 1f, 0.6f));
        var text = Screens.Label(engine, coin, "Amount", amount, 48f, new Vector2(1f, 0.5f), new Vector2(110f, 60f));
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);
        text.RectTransform.AnchoredPosition = new Vector2(8f, 0f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = color;
        coin.SceneObject.SetActive(false);
        return coin.SceneObject.GetComponent<Image>()!;
    }

    static Transform Disc(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color) =>
        Shape(engine, parent, name, anchor, position, new Vector2(size, size), color, ImageShape.Circle).Transform;

    // A flat shape centred on its point, letting the pointer through.
    internal static RectTransform Shape(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(anchor, anchor, new Vector2(0.5f), position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
        return rect;
    }

    internal static Transform Element(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 pivot)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(anchor, anchor, pivot, position, size);
        return rect.Transform;
    }
}
