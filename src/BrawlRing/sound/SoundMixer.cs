using NAudio.Dsp;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace BrawlRing;

/// <summary>
/// The game's mix: a few voices per effect on NAudio's mixer, clocked by the samples rendered. A new sound takes a
/// free voice of its effect or, when all are busy, the one that started first, so rapid repeats overlap up to the
/// limit and never pile up past it.
/// </summary>
public sealed class SoundMixer
{
    readonly SoundBank bank;
    readonly SampleSource[] sources;
    readonly Voice?[][] voices;
    readonly MixingSampleProvider mix;

    public SoundMixer(SoundBank bank)
    {
        this.bank = bank;
        var all = Enum.GetValues<SoundEffect>();
        sources = new SampleSource[all.Length];
        voices = new Voice?[all.Length][];
        foreach (var e in all)
        {
            sources[(int)e] = new SampleSource(bank[e], SoundBank.SampleRate,
                e == SoundEffect.Music ? LoopMode.Continuous : LoopMode.None);
            voices[(int)e] = new Voice?[SoundBank.VoicesOf(e)];
        }
        mix = new MixingSampleProvider(WaveFormat.CreateIeeeFloatWaveFormat(SoundBank.SampleRate, 1)) { ReadFully = true };
    }

    public SoundBank Bank => bank;

    /// <summary>Samples rendered so far: the mix's clock.</summary>
    public long Clock { get; private set; }

    /// <summary>A factor on every voice's pitch from the next render on (slow motion lowers it).</summary>
    public float PitchScale { get; set; } = 1f;

    /// <summary>Starts an effect; returns the voice it took.</summary>
    public int Start(SoundEffect effect, float gain, float pitch)
    {
        var slots = voices[(int)effect];
        int chosen = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { Ended: false })
            {
                chosen = i;
                break;
            }
            if (chosen < 0 || slots[i]!.StartedAt < slots[chosen]!.StartedAt) chosen = i;
        }
        if (slots[chosen] is { Ended: false } old) mix.RemoveMixerInput(old);
        var voice = new Voice(this, sources[(int)effect], gain, pitch, Clock);
        slots[chosen] = voice;
        mix.AddMixerInput(voice);
        return chosen;
    }

    /// <summary>Stops every voice of an effect.</summary>
    public void Stop(SoundEffect effect)
    {
        var slots = voices[(int)effect];
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } v) mix.RemoveMixerInput(v);
            slots[i] = null;
        }
    }

    /// <summary>The pitch a voice of an effect was started at, before <see cref="PitchScale"/>; 0 when it is silent.</summary>
    public float PitchOf(SoundEffect effect, int voice) => voices[(int)effect][voice] is { Ended: false } v ? v.Pitch : 0f;

    /// <summary>Voices of an effect still sounding.</summary>
    public int Sounding(SoundEffect effect)
    {
        int n = 0;
        foreach (var v in voices[(int)effect])
            if (v is { Ended: false }) n++;
        return n;
    }

    /// <summary>Mixes the next <paramref name="buffer"/>.Length samples and advances the clock.</summary>
    public void Render(Span<float> buffer)
    {
        if (buffer.IsEmpty) return;
        int n = mix.Read(buffer);
        buffer[n..].Clear();
        Clock += buffer.Length;
    }

    /// <summary>One sounding clip: NAudio's interpolating reader at the voice's rate, times a gain.</summary>
    sealed class Voice(SoundMixer mixer, SampleSource source, float gain, float pitch, long startedAt) : ISampleProvider
    {
        readonly InterpolatingSampleReader reader = new(source);

        public long StartedAt { get; } = startedAt;

        public float Pitch => pitch;

        public bool Ended { get; private set; }

        public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(SoundBank.SampleRate, 1);

        public int Read(Span<float> buffer)
        {
            if (Ended) return 0;
            int n = reader.Read(buffer, pitch * mixer.PitchScale);
            for (int i = 0; i < n; i++) buffer[i] *= gain;
            if (n < buffer.Length || reader.Ended) Ended = true;
            return n;
        }
    }
}
