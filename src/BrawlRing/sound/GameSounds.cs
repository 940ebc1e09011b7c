using NAudio.Effects;
using NAudio.Wave;
using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The game's sound: listens to what the game already raises and shows (pickups, spins, punches, knock-outs, the
/// entrance, slow motion, buttons, the end screens) and plays the matching clip on the mix, on the sound card when
/// there is one and into a WAV file when asked. The mix is clocked by the frames' real deltas, so a sound sits in
/// the file at the frame that started it. Changes nothing in the game.
/// </summary>
public sealed partial class GameSounds : EngineModule, IDisposable
{
    readonly AudioDevice? device;
    readonly int[] clipOfEffect;
    readonly WaveFileWriter? wav;
    readonly LimiterEffect? limiter;
    int latencyLeft;
    readonly DataDirectory? storage;
    readonly List<SoundCue> played = new();
    readonly HashSet<SceneObject> pickedUp = new();
    readonly HashSet<Character> down = new();
    readonly Dictionary<Enemy, int> carried = new();
    List<Enemy>? roster;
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
    public GameSounds(SoundSettings settings, AudioDevice? device = null, string? wavPath = null, DataDirectory? storage = null,
        SoundBank? bank = null)
    {
        Settings = settings;
        this.device = device;
        this.storage = storage;
        Mixer = new SoundMixer(bank ?? new SoundBank());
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
}
