/*
 * Builds the whole interface in code and hands back its UIManager. Build makes the canvas, then
 * takes the menu, play, complete and failed panels in turn: Panel makes each full-screen root, and
 * Label, Button, Backdrop and Front fill it. Order matters within a panel, because Front and the
 * button hookups look up components that Panel has already added. The class keeps no state beyond
 * its colours and strings, so everything built lives in the scene objects.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace BrawlRing;

/// <summary>The interface canvas: the four panels and the heads-up display, laid out on a 1280×720 reference.</summary>
internal static class Screens
{
    /// <summary>
    /// Partly transparent, so the world stays visible behind an end screen.
    /// </summary>
    static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.55f);
    static readonly Color Next = Color.FromBytes(76, 196, 88);
    static readonly Color Retry = Color.FromBytes(236, 96, 64);

    /// <summary>Boss levels say so on the menu and under the level bar.</summary>
    public const string BossLine = "BOSS LEVEL";
    static readonly Color Boss = Color.FromBytes(255, 70, 60);

    /// <summary>The menu's one line of controls.</summary>
    public const string ControlsLine =
        "STEER: DRAG, ARROWS/WASD OR STICK  \u2022  SPIN: LET GO, SPACE OR (A)  \u2022  M: SOUND  \u2022  ESC: PAUSE & SETTINGS";

    /// <summary>
    /// The boss flag does two things: it adds the pulsing line to the menu and passes the boss
    /// colour to the heads-up display, which gets null on other levels.
    /// </summary>
    public static UIManager Build(Engine engine, bool boss = false)
    {
        var canvas = engine.Interface.CreateCanvas("Interface");
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvas.Transform;
        var ui = canvas.SceneObject.AddComponent<UIManager>();

        // The menu and play panels start at alpha 1, the two end panels at 0.
        var menu = Panel<MenuPanel>(engine, root, "MenuPanel", UIManager.Screen.MENU_PANEL, 1f);
        Label(engine, menu, "Title", "BRAWLRING", 120f, new Vector2(0.5f, 0.66f), new Vector2(1000f, 160f));
        // The prompt sits at a fixed height over the bottom edge, where the shop's row of cards (118 high) ends, so a
        // short window does not push it onto the cards.
        var bottom = new Vector2(0.5f, 0f);
        var prompt = Label(engine, menu, "Prompt", "CLICK OR PRESS ENTER TO PLAY", 44f, bottom, new Vector2(900f, 70f));
        // Measured from the bottom edge to the label's centre: the 70-high box spans 133 to 203,
        // which leaves 15 units above the 118-high cards.
        prompt.RectTransform.AnchoredPosition = new Vector2(0f, 168f);
        // Minus one loops without end, and Yoyo runs each pass back the way it came, so the prompt
        // swells and shrinks without a jump.
        prompt.Transform.DOScale(new Vector3(1.08f), 0.6f).SetLoops(-1, LoopType.Yoyo);
        if (boss)
        {
            // At the 720 reference height the centre is at about 338 and the box tops out at 383;
            // even at the pulse's 1.1 it reaches only 388, under the controls line's box, which
            // starts at 394.
            var line = Label(engine, menu, "BossLine", BossLine, 64f, new Vector2(0.5f, 0.47f), new Vector2(800f, 90f));
            line.Color = Boss;
            line.Transform.DOScale(new Vector3(1.1f), 0.45f).SetLoops(-1, LoopType.Yoyo);
        }
        // Under the title: the bottom of the menu belongs to the shop row.
        Label(engine, menu, "Controls", ControlsLine, 22f, new Vector2(0.5f, 0.575f), new Vector2(1240f, 40f));
        canvas.SceneObject.AddComponent<ConfirmKeys>();

        var game = Panel<GamePanel>(engine, root, "GamePanel", UIManager.Screen.GAME_PLAY_PANEL, 1f);
        // Comes before the name layout is added, which looks up TopBarFit on this panel; Panel
        // itself adds no such component.
        Hud.Build(engine, ui, game, canvas, boss ? Boss : null);
        // On the canvas, which stays active, so names keep their places on the menu and the end screens too.
        canvas.SceneObject.AddComponent<NameLabelLayout>().topBar = game.SceneObject.GetComponent<TopBarFit>();

        var complete = Panel<LevelCompletePanel>(engine, root, "LevelCompletePanel", UIManager.Screen.LEVEL_COMPLETE_PANEL, 0f);
        Backdrop(engine, complete);
        var completeFront = Front(engine, complete);
        // Kept on the manager so its text can be reached later; the failed title is not.
        ui.levelCompleteTxt = Label(engine, completeFront, "Title", "LEVEL COMPLETE", 96f, new Vector2(0.5f, 0.76f), new Vector2(1100f, 130f));
        // The lookup finds the component Panel added to this same object, so the click reaches
        // this panel's own handler.
        Button(engine, completeFront, "NextButton", "NEXT", Next).OnClick.AddListener(complete.SceneObject.GetComponent<LevelCompletePanel>()!.OnClickNextBtn);

        var failed = Panel<LevelFailedPanel>(engine, root, "LevelFailedPanel", UIManager.Screen.LEVEL_FAILED_PANEL, 0f);
        Backdrop(engine, failed);
        var failedFront = Front(engine, failed);
        Label(engine, failedFront, "Title", "LEVEL FAILED", 96f, new Vector2(0.5f, 0.76f), new Vector2(1100f, 130f));
        Button(engine, failedFront, "RetryButton", "RETRY", Retry).OnClick.AddListener(failed.SceneObject.GetComponent<LevelFailedPanel>()!.OnClickRetry);
        return ui;
    }

    /// <summary>A full-screen panel with its canvas group at the authored alpha.</summary>
    static Transform Panel<T>(Engine engine, Transform root, string name, UIManager.Screen screen, float alpha)
        where T : BaseScreen, new()
    {
        // Anchors at opposite corners with zero extra size stretch the panel over its parent at
        // any window shape.
        var rect = engine.Interface.CreateElement(name, root);
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        rect.SceneObject.AddComponent<T>().screen = screen;
        return rect.Transform;
    }

    // The end screen's title and button, whole above the world while the backdrop fades in (see EndScreenFront).
    static Transform Front(Engine engine, Transform panel)
    {
        var rect = engine.Interface.CreateElement("Front", panel);
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // The end panel starts at alpha 0 and would hide its children too; ignoring it leaves this
        // group's own alpha in charge of the title and button.
        group.IgnoreParentGroups = true;
        group.Alpha = 0f;
        var front = rect.SceneObject.AddComponent<EndScreenFront>();
        // Needs the group Panel puts on the panel, so Front only works on a transform that Panel
        // returned.
        front.panel = panel.SceneObject.GetComponent<CanvasGroup>()!;
        front.front = group;
        return rect.Transform;
    }

    static void Backdrop(Engine engine, Transform panel)
    {
        var rect = engine.Interface.CreateElement("Backdrop", panel);
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.SceneObject.AddComponent<Image>().Color = Dim;
    }

    /// <summary>
    /// Both anchors are the same point, so the box keeps its size and is centred there; callers may
    /// move it afterwards through AnchoredPosition, as the menu prompt does.
    /// </summary>
    internal static Text Label(Engine engine, Transform parent, string name, string value, float size, Vector2 anchor, Vector2 box)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, box);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Outline = true;
        // Text takes no pointer hits, so a caption covering 340 by 100 of a 360 by 110 button does
        // not block it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The pivot picks which point of the box lands on anchor plus position: with pivot x 0 a
    /// 200-wide box runs 200 to the right of it, with 0.5 it runs 100 each way.
    /// </summary>
    internal static Transform Box(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Vector2 pivot)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(anchor, anchor, pivot, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 18f;
        image.RaycastTarget = false;
        return rect.Transform;
    }

    /// <summary>
    /// Returned without a click listener, which the caller must add. The centre sits a fifth of the
    /// way up the parent, at 144 of 720, so the button spans 89 to 199.
    /// </summary>
    static Button Button(Engine engine, Transform panel, string name, string caption, Color color)
    {
        var rect = engine.Interface.CreateElement(name, panel);
        var anchor = new Vector2(0.5f, 0.2f);
        rect.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(360f, 110f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 36f;
        var button = rect.SceneObject.AddComponent<Button>();
        Label(engine, rect.Transform, "Caption", caption, 56f, new Vector2(0.5f), new Vector2(340f, 100f));
        return button;
    }
}
