using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The interface: switches between the four panels and drives the heads-up display, the tutorial prompts and the
/// coin reward labels.
/// </summary>
public sealed class UIManager : Behaviour
{
    public enum Screen
    {
        MENU_PANEL = 0,
        GAME_PLAY_PANEL = 1,
        LEVEL_COMPLETE_PANEL = 2,
        LEVEL_FAILED_PANEL = 3,
    }

    public BaseScreen[] screens = [];
    public Slider slider = null!;
    public Text levelTxt = null!;
    public Text coinsTxt = null!;
    public RectTransform cashTarget = null!;
    public RectTransform? tweenContainer;
    public Text complimentTxt = null!;
    public Text ruleTxt = null!;
    public Image handIcon = null!;
    public Transform handStart = null!;
    public Transform handEnd = null!;
    public Material? trailMat;
    public Text swipeToTxt = null!;
    public Text tapTapTxt = null!;
    public Text tutorialTxt = null!;
    public Text levelCompleteTxt = null!;
    public RectTransform? canvas;
    public float panelHeightOriginal;
    public DefaultObjectPool plusOnePool = null!;
    public Slider tapTapSlider = null!;
    public Text toLevelTxt = null!;
    public Text playersLeftTxt = null!;
    public Image[] arrows = [];
    public SceneObject infinityHand = null!;

    /// <summary>Registers the panels under this object (active ones, hierarchy order) and hides them at once.</summary>
    public void Init()
    {
        screens = SceneObject.GetComponentsInChildren<BaseScreen>();
        foreach (var s in screens)
        {
            s.Init();
            s.Hide(true);
        }
    }

    public BaseScreen? FindByScreen(Screen screen)
    {
        foreach (var s in screens)
            if (s.Screen == screen) return s;
        return null;
    }

    /// <summary>Hides every shown panel at once, then shows the requested one (nothing when it has no panel).</summary>
    public void SwitchScreen(Screen screen)
    {
        foreach (var s in screens)
            if (s.SceneObject.ActiveSelf) s.Hide(true);
        FindByScreen(screen)?.Show();
    }

    // Level, coins and progress.

    public void SetLevel(int level)
    {
        levelTxt.Value = level.ToString(CultureInfo.InvariantCulture);
        toLevelTxt.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rounded to a whole number and padded to four digits; more digits show in full.</summary>
    public void RefreshCoins(float coins) => coinsTxt.Value = coins.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>Tweens the bar from where it is; a later call's tween ends later, so its end value holds.</summary>
    public void UpdateProgress(float value) => slider.DOValue(value, 0.3f, false);

    public void EnableProgress(bool enable) => slider.SceneObject.SetActive(enable);

    public void UpdatePlayersLeft(int playersLeft) =>
        playersLeftTxt.Value = playersLeft.ToString(CultureInfo.InvariantCulture) + " PLAYERS LEFT";

    // Off-screen arrows. An index outside the array is ignored rather than thrown on.

    /// <summary>Turns the arrow for LEFT and RIGHT (UP and DOWN keep their last turn) and places it in screen pixels.</summary>
    public void PositionArrow(int arrowIndex, Vector3 position, ArrowDirection arrowDirection)
    {
        if ((uint)arrowIndex >= (uint)arrows.Length) return;
        var t = arrows[arrowIndex].Transform;
        switch (arrowDirection)
        {
            case ArrowDirection.LEFT:
                t.LocalRotation = Maths.Euler(0f, 0f, 180f);
                break;
            case ArrowDirection.RIGHT:
                t.LocalRotation = Maths.Euler(0f, 0f, 0f);
                break;
        }
        t.Position = position;
    }

    public void EnableArrow(int arrowIndex, bool enable)
    {
        if ((uint)arrowIndex >= (uint)arrows.Length) return;
        arrows[arrowIndex].SceneObject.SetActive(enable);
    }

    // Texts and cursor.

    /// <summary>Shows the line at once and hides it at once 1.5 s later; an earlier call's hide still runs on time.</summary>
    public void SetCompliment(string compliment)
    {
        complimentTxt.Value = compliment;
        Engine.Tweens.Sequence()
            .Append(complimentTxt.DOFade(1f, 0f))
            .AppendInterval(1.5f)
            .Append(complimentTxt.DOFade(0f, 0f));
    }

    public void EnableRule(bool enable) => ruleTxt.SceneObject.SetActive(enable);

    public void SetTapTxt(string msg) => swipeToTxt.Value = msg;

    public void EnableTapTxt(bool enable) => swipeToTxt.SceneObject.SetActive(enable);

    public void SetTutorialTxt(string msg) => tutorialTxt.Value = msg;

    public void EnableTutorialTxt(bool enable) => tutorialTxt.SceneObject.SetActive(enable);

    public void SetLevelCompleteTxt(string msg) => levelCompleteTxt.Value = msg;

    public void EnableHandCursor(bool enable) => handIcon.SceneObject.SetActive(enable);

    public Vector3 HandIconPosition() => handIcon.Transform.Position;

    public Vector3 LevelBarPosition => levelTxt.Transform.Position;

    public Vector3 HandStartPosition => handStart.Position;

    public Vector3 HandEndPosition => handEnd.Position;

    // Pointer queries: elements under the pointer, counted only on the "UI" layer.

    static List<RaycastResult> GetEventSystemRaycastResults(Engine engine)
    {
        var results = new List<RaycastResult>();
        engine.Interface.Raycast(engine.Input.Position, results);
        return results;
    }

    static SceneObject? FirstOnUILayer(List<RaycastResult> hits)
    {
        if (hits.Count == 0) return null;
        int ui = hits[0].SceneObject.Engine.Layers.NameToLayer("UI");
        foreach (var hit in hits)
            if (hit.SceneObject.Layer == ui) return hit.SceneObject;
        return null;
    }

    public static bool IsPointerOverUIElement(List<RaycastResult> eventSystemRaysastResults) =>
        FirstOnUILayer(eventSystemRaysastResults) != null;

    public static bool IsPointerOverUIElement() =>
        IsPointerOverUIElement(GetEventSystemRaycastResults(GameManager.Instance.Engine));

    public static SceneObject? GetObjectOverUIElement() =>
        FirstOnUILayer(GetEventSystemRaycastResults(GameManager.Instance.Engine));

    // Tutorial prompts.

    /// <summary>"DRAG & MOVE" with the hand for 2 s, then "RELEASE TO HIT" for 3 s, in game time.</summary>
    public IEnumerator ShowTutorial()
    {
        SetTutorialMsg("DRAG & MOVE");
        infinityHand.SetActive(true);
        yield return new WaitSeconds(2f);
        HideInfinityHand();
        SetTutorialMsg("RELEASE TO HIT");
        yield return new WaitSeconds(3f);
        infinityHand.SetActive(false);
    }

    public void SetTutorialMsg(string msg) => tutorialTxt.Value = msg;

    /// <summary>Switches off the hand object's own image; its children keep drawing.</summary>
    public void HideInfinityHand() => infinityHand.GetComponent<Image>()!.Enabled = false;

    public void DisableInfinityHand() => infinityHand.SetActive(false);

    public void EnableTapTapSlider(bool enable)
    {
        tapTapSlider.SceneObject.SetActive(enable);
        EnableTapTapTxt(enable);
    }

    /// <summary>Pulses the label while shown; hiding leaves it at its resting scale of 1.3423.</summary>
    public void EnableTapTapTxt(bool enable)
    {
        tapTapTxt.SceneObject.SetActive(enable);
        var rect = tapTapTxt.RectTransform;
        if (enable)
        {
            rect.Transform.DOScale(2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            rect.Transform.LocalScale = new Vector3(1.3423f);
            rect.DOKill(false);
        }
    }

    public void SetTapTapTxt(string msg) => tapTapTxt.Value = msg;

    public void UpdateTapTapProgress(float progress)
    {
        tapTapSlider.DOValue(progress, 0.3f, false);
        tapTapSlider.GetComponent<TapTapSlider>()!.UpdateColor(progress);
    }

    // Coin reward labels.

    /// <summary>A "+N" label rising from just above <paramref name="player"/>, read when the routine starts.</summary>
    public IEnumerator PlayPlusOneAnimation(Transform player, int rewardCoins, float coinsBefore)
    {
        // Inside the routine, so the position is the one when the routine starts, not when it was made.
        var reward = PlayPlusOneAnimation(player.Position, rewardCoins, coinsBefore);
        while (reward.MoveNext()) yield return reward.Current;
    }

    /// <summary>A "+N" label rising from just above <paramref name="pos"/> to the level bar's height, fading within 0.8 s.</summary>
    public IEnumerator PlayPlusOneAnimation(Vector3 pos, int rewardCoins, float coinsBefore)
    {
        var screen = Engine.MainCamera!.WorldToScreenPoint(pos + Vector3.UnitY * 0.3f);
        var target = new Vector3(screen.X, levelTxt.Transform.Position.Y, 0f);
        yield return new WaitSeconds(0f);
        // An empty pool gives no label: this reward is skipped.
        var label = plusOnePool.Take();
        if (label == null) yield break;
        label.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        label.GetComponent<PlusOne>()!.ShowValue(rewardCoins);
        label.SetActive(true);
        var group = label.GetComponent<CanvasGroup>()!;
        var pool = plusOnePool;
        Engine.Tweens.Sequence()
            .Append(label.Transform.DOMove(target, 3.5f, false))
            .Join(group.DOFade(0f, 0.7f).SetDelay(0.1f).OnComplete(() => pool.Return(label)));
    }

    /// <summary>The world point behind the coin counter, its z taken as the distance in front of the camera.</summary>
    public Vector3 JewelWorldPoint() => Engine.MainCamera!.ScreenToWorldPoint(cashTarget.Transform.Position);
}
