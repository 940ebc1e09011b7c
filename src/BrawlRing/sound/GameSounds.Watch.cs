using Platform.Core;
using Platform.Physics;
using Platform.UI;

namespace BrawlRing;

// What the game raises and shows, turned into sounds: hooked up on each scene load, watched once a frame.
public sealed partial class GameSounds
{
    void Attach()
    {
        sceneLoad = Engine.Scenes.LoadCount;
        pickedUp.Clear();
        down.Clear();
        carried.Clear();
        entered = completeShown = failedShown = pushed = false;
        var gm = GameManager.Instance;
        player = gm != null && !gm.IsDestroyed ? gm.player?.GetComponent<Player>() : null;
        roster = player != null ? gm!.enemyManager?.enemies : null;
        if (gm == null || player == null)
        {
            complete = failed = null;
            Icon = null;
            return;
        }
        // The level's fighters are all made by now: the user's with the scene, the roster in the controller's set-up.
        // A punch of either kind of fighter ends with the body's punch event.
        player.character.onPunchCompleteEvent.AddListener(() => Play(SoundEffect.Punch));
        if (roster != null)
            foreach (var e in roster)
                e.character.onPunchCompleteEvent.AddListener(() => Play(SoundEffect.Punch));
        player.SceneObject.AddComponent(new PickupWatch(this));
        player.inputControl.onStopEvent.AddListener(() => Play(SoundEffect.Spin));
        complete = gm.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        failed = gm.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        foreach (var b in gm.ui.SceneObject.GetComponentsInChildren<Button>(true))
            b.OnClick.AddListener(() => Play(SoundEffect.Click));
        // The coins: each emerald reaching the counter, and each purchase on the menu after its click.
        var rewards = gm.GetComponent<RewardLayer>();
        if (rewards != null)
        {
            rewards.onCoinEvent.AddListener(() => Play(SoundEffect.Coin));
            rewards.onPurchaseEvent.AddListener(() => Play(SoundEffect.Coin));
        }
        var hud = gm.ui.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL);
        if (hud != null)
        {
            Icon = SpeakerIcon.Build(Engine, hud.Transform);
            Icon.Show(Settings.Muted);
            Icon.Button.OnClick.AddListener(() => Play(SoundEffect.Click));
            Icon.Button.OnClick.AddListener(ToggleMute);
        }
    }

    // What the game shows rather than raises: state changes seen once a frame.
    void Watch()
    {
        if (player == null || player.IsDestroyed) return;
        if (player.entered && !entered) Play(SoundEffect.Entrance);
        entered = player.entered;
        // A computer fighter's hand landing on the user's fighter pushes it.
        bool nowPushed = player.inputControl.pushed;
        if (nowPushed && !pushed) Play(SoundEffect.Punch);
        pushed = nowPushed;

        Hear(player.character, null);
        if (roster != null)
            foreach (var e in roster) Hear(e.character, e);

        bool nowSlow = Engine.Time.TimeScale < 0.9f;
        if (nowSlow && !slow) Play(SoundEffect.SlowMotion);
        slow = nowSlow;

        bool nowComplete = complete != null && complete.SceneObject.ActiveSelf;
        bool nowFailed = failed != null && failed.SceneObject.ActiveSelf;
        if (nowComplete && !completeShown) Play(SoundEffect.Complete);
        if (nowFailed && !failedShown) Play(SoundEffect.Failed);
        completeShown = nowComplete;
        failedShown = nowFailed;
    }

    // A body seen to go down: a knock-out hits, and off it flies.
    void Hear(Character c, Enemy? enemy)
    {
        // Only bodies still in the scene and active count, as a search of the scene would find them.
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (enemy != null) HearPushBack(enemy);
        if (!c.killed || !down.Add(c)) return;
        // The user's fighter dropping off the floor only whistles; a knock-out hits first.
        if (!c.player || player!.killed) Play(SoundEffect.KnockOut);
        Play(SoundEffect.Whistle);
    }

    // A punch on a computer fighter carrying four or more dumbbells pushes it back and spills them all.
    void HearPushBack(Enemy enemy)
    {
        int now = enemy.noOfDumbells;
        if (carried.TryGetValue(enemy, out int before) && before > 0 && now == 0 && !enemy.killed) Play(SoundEffect.Punch);
        carried[enemy] = now;
    }

    void PickedUp(SceneObject dumbbell)
    {
        if (!pickedUp.Add(dumbbell) || player == null) return;
        // The blip climbs with the fist: an octave from the smallest to the largest.
        var c = player.character;
        float growth = c.maxStrength > c.minStrength ? (c.strength - c.minStrength) / (c.maxStrength - c.minStrength) : 0f;
        Play(SoundEffect.Pickup, 1f + Math.Clamp(growth, 0f, 1f));
    }

    /// <summary>Hears the user's fighter touch dumbbells; each dumbbell counts once.</summary>
    sealed class PickupWatch(GameSounds sounds) : Component, ICollisionReceiver
    {
        public void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.CompareTag("Gem")) sounds.PickedUp(collision.Collider.SceneObject);
        }
    }
}
