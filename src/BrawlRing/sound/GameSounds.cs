using NAudio.Effects;
using NAudio.Wave;
using Platform;
using Platform.Desktop.Audio;

namespace BrawlRing;

/// <summary>
/// The game's sound: listens to what the game already raises and shows (pickups, spins, punches, knock-outs, the
/// entrance, slow motion, buttons, the end screens) and plays the matching clip on the mix, on the sound card when
/// there is one and into a WAV file when asked. The mix is clocked by the frames' real deltas, so a sound sits in
/// the file at the frame that started it. Changes nothing in the game.
/// </summary>
public sealed class GameSounds : EngineModule, IDisposable
{
    readonly AudioDevice? device;
    readonly int[] clipOfEffect;
    readonly WaveFileWriter? wav;
    readonly LimiterEffect? limiter;
    int latencyLeft;
    readonly DataDirectory? storage;
    readonly List<SoundCue> played = new();
    readonly HashSet<SceneObject> pickedUp = new();
    readonly HashSet<Character> heard = new();
    readonly HashSet<Character> down = new();
    readonly Dictionary<Enemy, int> carried = new();
    readonly List<Character> characters = new();
    float[] buffer = new float[4096];
    double seconds;
    int sceneLoad = -1;
    Player? player;
    BaseScreen? complete, failed;
    bool entered, completeShown, failedShown, slow, pushed;
    bool disposed;

    /// <summary>
    /// The sound for an engine: <paramref name="device"/> plays it (null: silent), <paramref name="wavPath"/> gets
    /// the mix (null: none), <paramref name="storage"/> keeps the setting (null: not kept).
    /// </summary>
    public GameSounds(SoundSettings settings, AudioDevice? device = null, string? wavPath = null, DataDirectory? storage = null)
    {
        Settings = settings;
        this.device = device;
        this.storage = storage;
        Mixer = new SoundMixer(new SoundBank());
        var all = Enum.GetValues<SoundEffect>();
        clipOfEffect = new int[all.Length];
        if (device != null)
        {
            foreach (var e in all)
                clipOfEffect[(int)e] = device.Load(Mixer.Bank[e], SoundBank.SampleRate, SoundBank.VoicesOf(e));
            device.MasterVolume = settings.Muted ? 0f : 1f;
        }
        if (wavPath != null)
        {
            var format = WaveFormat.CreateIeeeFloatWaveFormat(SoundBank.SampleRate, 1);
            wav = new WaveFileWriter(wavPath, format);
            // Loud moments stack (a knock-out, its whistle and the end sting at once): held under full scale.
            limiter = new LimiterEffect { CeilingDb = -1f };
            limiter.Configure(format);
            latencyLeft = limiter.LatencySamples;
        }
    }

    public SoundSettings Settings { get; }

    public SoundMixer Mixer { get; }

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<SoundCue> Played => played;

    /// <summary>Asked once a frame whether the mute key went down (the window's M); null without a keyboard.</summary>
    public Func<bool>? MuteKey { get; set; }

    /// <summary>The speaker icon on the heads-up display, once the level is built.</summary>
    public SpeakerIcon? Icon { get; private set; }

    /// <summary>Raised when the mute setting changes.</summary>
    public event Action<bool>? MuteChanged;

    /// <summary>
    /// Starts an effect at <paramref name="pitch"/>; while slow motion lasts, it and every sound still playing are
    /// lowered with the engine's time scale. The file gets it whatever the mute; the sound card only when not muted.
    /// </summary>
    public void Play(SoundEffect effect, float pitch = 1f)
    {
        if (disposed) return;
        FollowTimeScale();
        float gain = SoundBank.GainOf(effect);
        int voice = Mixer.Start(effect, gain, pitch);
        played.Add(new SoundCue(Engine.Time.FrameCount, Mixer.Clock, effect, voice, pitch * Mixer.PitchScale));
        wav?.AddCue((int)Mixer.Clock, effect.ToString());
        device?.Play(clipOfEffect[(int)effect], voice, gain, pitch * Mixer.PitchScale);
    }

    // The time scale as a pitch on the whole mix; the card's sounding voices are re-pitched when it changes.
    void FollowTimeScale()
    {
        float scale = SlowPitch(Engine.Time.TimeScale);
        if (scale == Mixer.PitchScale) return;
        Mixer.PitchScale = scale;
        if (device == null) return;
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            for (int v = 0; v < SoundBank.VoicesOf(e); v++)
            {
                float pitch = Mixer.PitchOf(e, v);
                if (pitch > 0f && device.IsPlaying(clipOfEffect[(int)e], v)) device.SetPitch(clipOfEffect[(int)e], v, pitch * scale);
            }
        }
    }

    /// <summary>Pitch factor for a time scale: full pitch at normal speed, down to 0.4 as time stops.</summary>
    public static float SlowPitch(float timeScale) => 0.4f + 0.6f * Math.Clamp(timeScale, 0f, 1f);

    /// <summary>Turns the sound off or on and keeps the choice in the setting file.</summary>
    public void ToggleMute()
    {
        Settings.Muted = !Settings.Muted;
        if (device != null) device.MasterVolume = Settings.Muted ? 0f : 1f;
        if (storage != null) Settings.Save(storage, line => Engine.Log.Warning(line));
        Icon?.Show(Settings.Muted);
        MuteChanged?.Invoke(Settings.Muted);
    }

    protected override void OnFrameEnd(in FrameTime time)
    {
        if (disposed) return;
        if (Engine.Scenes.LoadCount != sceneLoad) Attach();
        if (MuteKey?.Invoke() == true) ToggleMute();
        Watch();
        KeepMusic();
        FollowTimeScale();
        Render();
    }

    void Attach()
    {
        sceneLoad = Engine.Scenes.LoadCount;
        pickedUp.Clear();
        heard.Clear();
        down.Clear();
        carried.Clear();
        entered = completeShown = failedShown = pushed = false;
        var gm = GameManager.Instance;
        player = gm != null && !gm.IsDestroyed ? gm.player?.GetComponent<Player>() : null;
        if (gm == null || player == null)
        {
            complete = failed = null;
            Icon = null;
            return;
        }
        player.SceneObject.AddComponent(new PickupWatch(this));
        player.inputControl.onStopEvent.AddListener(() => Play(SoundEffect.Spin));
        complete = gm.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        failed = gm.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        foreach (var b in gm.ui.SceneObject.GetComponentsInChildren<Button>(true))
            b.OnClick.AddListener(() => Play(SoundEffect.Click));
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

        characters.Clear();
        Engine.FindObjectsOfType(characters);
        foreach (var c in characters)
        {
            // A punch of either kind of fighter ends with the body's punch event.
            if (heard.Add(c)) c.onPunchCompleteEvent.AddListener(() => Play(SoundEffect.Punch));
            HearPushBack(c);
            if (!c.killed || !down.Add(c)) continue;
            // The user's fighter dropping off the floor only whistles; a knock-out hits first.
            if (!c.player || player.killed) Play(SoundEffect.KnockOut);
            Play(SoundEffect.Whistle);
        }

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

    // A punch on a computer fighter carrying four or more dumbbells pushes it back and spills them all.
    void HearPushBack(Character c)
    {
        if (c.player || c.Transform.Parent?.SceneObject.GetComponent<Enemy>() is not { } enemy) return;
        int now = enemy.noOfDumbells;
        if (carried.TryGetValue(enemy, out int before) && before > 0 && now == 0 && !enemy.killed) Play(SoundEffect.Punch);
        carried[enemy] = now;
    }

    void KeepMusic()
    {
        if (!Settings.Music) return;
        if (Mixer.Sounding(SoundEffect.Music) == 0) Play(SoundEffect.Music);
        // The card's clip does not loop by itself: start it again when it has run out.
        else if (device != null && !device.IsPlaying(clipOfEffect[(int)SoundEffect.Music], 0))
            device.Play(clipOfEffect[(int)SoundEffect.Music], 0, SoundBank.GainOf(SoundEffect.Music), Mixer.PitchScale);
    }

    // This frame's share of the mix: its real delta in samples.
    void Render()
    {
        seconds += Engine.Time.UnscaledDeltaTime;
        long target = (long)Math.Round(seconds * SoundBank.SampleRate);
        int n = (int)Math.Max(0, target - Mixer.Clock);
        if (n > buffer.Length) buffer = new float[Math.Max(n, buffer.Length * 2)];
        var span = buffer.AsSpan(0, n);
        Mixer.Render(span);
        if (wav != null) Write(n);
    }

    // The limiter looks ahead, so its output lags: its first samples are dropped and it is flushed at the end,
    // which keeps every sound at its frame's place in the file.
    void Write(int n)
    {
        limiter!.Process(buffer.AsSpan(0, n));
        int skip = Math.Min(latencyLeft, n);
        latencyLeft -= skip;
        wav!.WriteSamples(buffer, skip, n - skip);
    }

    void PickedUp(SceneObject dumbbell)
    {
        if (!pickedUp.Add(dumbbell) || player == null) return;
        // The blip climbs with the fist: an octave from the smallest to the largest.
        var c = player.character;
        float growth = c.maxStrength > c.minStrength ? (c.strength - c.minStrength) / (c.maxStrength - c.minStrength) : 0f;
        Play(SoundEffect.Pickup, 1f + Math.Clamp(growth, 0f, 1f));
    }

    bool Sounding()
    {
        foreach (var e in Enum.GetValues<SoundEffect>())
            if (e != SoundEffect.Music && Mixer.Sounding(e) > 0) return true;
        return false;
    }

    /// <summary>Finishes the WAV file (with the rest of the sounds still playing) and closes the sound card.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (wav != null)
        {
            // The run may end on a sound's first frame (the lost level's sting): its rest still goes in the file.
            for (int i = 0; i < 3 * 60 && Sounding(); i++)
            {
                int n = SoundBank.SampleRate / 60;
                Mixer.Render(buffer.AsSpan(0, n));
                Write(n);
            }
            var tail = new float[limiter!.LatencySamples - latencyLeft];
            limiter.Process(tail);
            wav.WriteSamples(tail, 0, tail.Length);
            wav.Dispose();
        }
        device?.Dispose();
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
