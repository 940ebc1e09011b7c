using NAudio.Effects;
using NAudio.Wave;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The game's sound: listens to what the game already raises and shows (pickups, spins, punches, knock-outs, the
/// entrance, slow motion, buttons, the end screens) and plays the matching clip on the mix and on every output (the
/// sound card, a WAV file). The mix is clocked by the frames' real deltas, so a sound sits in a file at the frame
/// that started it. Changes nothing in the game.
/// </summary>
public sealed partial class GameSounds : EngineModule, IDisposable
{
    readonly IAudioOutput[] outputs;
    // Per output, the clip number it gave each effect.
    readonly int[][] clipOfEffect;
    readonly bool keepsMix;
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
    /// The sound for an engine, played on <paramref name="outputs"/> (none: silent; the sounds are still mixed and
    /// listed) and closed with it; <paramref name="storage"/> keeps the setting (null: not kept).
    /// </summary>
    public GameSounds(SoundSettings settings, IReadOnlyList<IAudioOutput>? outputs = null, DataDirectory? storage = null,
        SoundBank? bank = null)
    {
        Settings = settings;
        this.outputs = outputs?.ToArray() ?? [];
        this.storage = storage;
        Mixer = new SoundMixer(bank ?? new SoundBank());
        var all = Enum.GetValues<SoundEffect>();
        clipOfEffect = new int[this.outputs.Length][];
        for (int o = 0; o < this.outputs.Length; o++)
        {
            var output = this.outputs[o];
            clipOfEffect[o] = new int[all.Length];
            foreach (var e in all)
                clipOfEffect[o][(int)e] = output.Load(Mixer.Bank[e], SoundBank.SampleRate, SoundBank.VoicesOf(e));
            output.MasterVolume = settings.Muted ? 0f : 1f;
            keepsMix |= output.TakesMix;
        }
        if (keepsMix)
        {
            var format = WaveFormat.CreateIeeeFloatWaveFormat(SoundBank.SampleRate, 1);
            // Loud moments stack (a knock-out, its whistle and the end sting at once): held under full scale.
            limiter = new LimiterEffect { CeilingDb = -1f };
            limiter.Configure(format);
            latencyLeft = limiter.LatencySamples;
        }
    }

    /// <summary>Where the sound goes.</summary>
    public IReadOnlyList<IAudioOutput> Outputs => outputs;

    /// <summary>Why the WAV file stopped being written (a full disk), or null while every write has landed.</summary>
    public string? WavFailure
    {
        get
        {
            foreach (var o in outputs)
                if (o is WavFileOutput { Failure: { } failure }) return failure;
            return null;
        }
    }

    public SoundSettings Settings { get; }

    public SoundMixer Mixer { get; }

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<SoundCue> Played => played;

    /// <summary>The key that turns the sound off and on.</summary>
    public const Key MuteKey = Key.M;

    /// <summary>The speaker icon on the heads-up display, once the level is built.</summary>
    public SpeakerIcon? Icon { get; private set; }

    /// <summary>Raised when the mute setting changes.</summary>
    public event Action<bool>? MuteChanged;

    /// <summary>Raised when the music setting changes.</summary>
    public event Action<bool>? MusicChanged;

    /// <summary>
    /// Starts an effect at <paramref name="pitch"/>; while slow motion lasts, it and every sound still playing are
    /// lowered with the engine's time scale. A file gets it whatever the mute; the sound card only when not muted.
    /// </summary>
    public void Play(SoundEffect effect, float pitch = 1f)
    {
        if (disposed) return;
        FollowTimeScale();
        float gain = SoundBank.GainOf(effect);
        int voice = Mixer.Start(effect, gain, pitch);
        played.Add(new SoundCue(Engine.Time.FrameCount, Mixer.Clock, effect, voice, pitch * Mixer.PitchScale));
        for (int o = 0; o < outputs.Length; o++)
        {
            if (outputs[o].TakesMix) outputs[o].Mark(Mixer.Clock, effect.ToString());
            outputs[o].Play(clipOfEffect[o][(int)effect], voice, gain, pitch * Mixer.PitchScale);
        }
    }

    // The time scale as a pitch on the whole mix; the card's sounding voices are re-pitched when it changes.
    void FollowTimeScale()
    {
        float scale = SlowPitch(Engine.Time.TimeScale);
        if (scale == Mixer.PitchScale) return;
        Mixer.PitchScale = scale;
        for (int o = 0; o < outputs.Length; o++)
        {
            var output = outputs[o];
            if (output.TakesMix) continue;
            foreach (var e in Enum.GetValues<SoundEffect>())
            {
                for (int v = 0; v < SoundBank.VoicesOf(e); v++)
                {
                    float pitch = Mixer.PitchOf(e, v);
                    int clip = clipOfEffect[o][(int)e];
                    if (pitch > 0f && output.IsPlaying(clip, v)) output.SetPitch(clip, v, pitch * scale);
                }
            }
        }
    }

    /// <summary>Pitch factor for a time scale: full pitch at normal speed, down to 0.4 as time stops.</summary>
    public static float SlowPitch(float timeScale) => 0.4f + 0.6f * Math.Clamp(timeScale, 0f, 1f);

    /// <summary>Turns the sound off or on and keeps the choice in the setting file.</summary>
    public void ToggleMute()
    {
        Settings.Muted = !Settings.Muted;
        foreach (var output in outputs) output.MasterVolume = Settings.Muted ? 0f : 1f;
        Keep();
        Icon?.Show(Settings.Muted);
        MuteChanged?.Invoke(Settings.Muted);
    }

    /// <summary>Turns the music bed on or off and keeps the choice in the setting file.</summary>
    public void ToggleMusic()
    {
        Settings.Music = !Settings.Music;
        if (!Settings.Music)
        {
            Mixer.Stop(SoundEffect.Music);
            for (int o = 0; o < outputs.Length; o++) outputs[o].Stop(clipOfEffect[o][(int)SoundEffect.Music], 0);
        }
        Keep();
        MusicChanged?.Invoke(Settings.Music);
    }

    void Keep()
    {
        if (storage != null) Settings.Save(storage, line => Engine.Log.Warning(line));
    }

    protected override void OnFrameEnd(in FrameTime time)
    {
        if (disposed) return;
        if (Engine.Scenes.LoadCount != sceneLoad) Attach();
        if (Engine.Keys.WentDown(MuteKey)) ToggleMute();
        Watch();
        KeepMusic();
        FollowTimeScale();
        Render();
    }

    void KeepMusic()
    {
        if (!Settings.Music) return;
        if (Mixer.Sounding(SoundEffect.Music) == 0)
        {
            Play(SoundEffect.Music);
            return;
        }
        // A card's clip does not loop by itself: start it again when it has run out.
        for (int o = 0; o < outputs.Length; o++)
        {
            int clip = clipOfEffect[o][(int)SoundEffect.Music];
            if (!outputs[o].TakesMix && !outputs[o].IsPlaying(clip, 0))
                outputs[o].Play(clip, 0, SoundBank.GainOf(SoundEffect.Music), Mixer.PitchScale);
        }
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
        if (keepsMix) Write(n);
    }

    // The limiter looks ahead, so its output lags: its first samples are dropped and it is flushed at the end,
    // which keeps every sound at its frame's place in the file.
    void Write(int n)
    {
        limiter!.Process(buffer.AsSpan(0, n));
        int skip = Math.Min(latencyLeft, n);
        latencyLeft -= skip;
        WriteMix(buffer.AsSpan(skip, n - skip));
    }

    void WriteMix(ReadOnlySpan<float> mix)
    {
        foreach (var output in outputs)
            if (output.TakesMix) output.Write(mix);
    }

    bool Sounding()
    {
        foreach (var e in Enum.GetValues<SoundEffect>())
            if (e != SoundEffect.Music && Mixer.Sounding(e) > 0) return true;
        return false;
    }

    /// <summary>Finishes the files (with the rest of the sounds still playing) and closes every output.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (keepsMix)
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
            WriteMix(tail);
        }
        foreach (var output in outputs) output.Dispose();
    }
}
