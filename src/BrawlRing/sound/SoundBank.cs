using NAudio.Dsp;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace BrawlRing;

/// <summary>
/// The game's clips, made at start-up from tones and noise: generated, enveloped and filtered with NAudio, mono at
/// <see cref="SampleRate"/>. The noise is seeded, so the clips are the same at every start.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    readonly float[][] clips;

    public SoundBank()
    {
        var all = Enum.GetValues<SoundEffect>();
        clips = new float[all.Length][];
        foreach (var e in all) clips[(int)e] = Make(e);
    }

    /// <summary>The clip of an effect.</summary>
    public float[] this[SoundEffect effect] => clips[(int)effect];

    /// <summary>Voices each effect may sound at once; the oldest gives way to a new one.</summary>
    public static int VoicesOf(SoundEffect effect) => effect switch
    {
        SoundEffect.Pickup => 4,
        SoundEffect.Spin or SoundEffect.Punch or SoundEffect.KnockOut or SoundEffect.Whistle => 3,
        SoundEffect.Click => 2,
        SoundEffect.Coin => 4,
        _ => 1,
    };

    /// <summary>How loud each effect sits in the mix.</summary>
    public static float GainOf(SoundEffect effect) => effect switch
    {
        SoundEffect.Pickup => 0.35f,
        SoundEffect.Spin => 0.3f,
        SoundEffect.Punch => 0.7f,
        SoundEffect.KnockOut => 0.8f,
        SoundEffect.Whistle => 0.25f,
        SoundEffect.Entrance => 0.75f,
        SoundEffect.SlowMotion => 0.45f,
        SoundEffect.Click => 0.3f,
        SoundEffect.Complete or SoundEffect.Failed => 0.4f,
        SoundEffect.Coin => 0.3f,
        _ => 0.1f,
    };

    static float[] Make(SoundEffect e) => e switch
    {
        SoundEffect.Pickup => Normalise(Pickup()),
        SoundEffect.Spin => Normalise(Whoosh()),
        SoundEffect.Punch => Normalise(Thump(0.16f, 130, 45, 2400f)),
        SoundEffect.KnockOut => Normalise(Thump(0.38f, 95, 32, 900f)),
        SoundEffect.Whistle => Normalise(Whistle()),
        SoundEffect.Entrance => Normalise(Blast()),
        SoundEffect.SlowMotion => Normalise(Swell()),
        SoundEffect.Click => Normalise(Tone(SignalGeneratorType.Triangle, 1900, 0.03f, 0.001f)),
        SoundEffect.Complete => Normalise(Notes(SignalGeneratorType.Triangle, [523.25, 659.25, 783.99, 1046.5], 0.11f, 0.45f)),
        SoundEffect.Failed => Normalise(Lowpass(Notes(SignalGeneratorType.SawTooth, [392.0, 369.99, 349.23, 293.66], 0.2f, 0.6f), 1800f)),
        SoundEffect.Coin => Normalise(Notes(SignalGeneratorType.Square, [1318.5, 1975.5], 0.06f, 0.22f)),
        _ => Normalise(Bed()),
    };

    // A short rising blip; the pickup's pitch rises further with the fist at play time.
    static float[] Pickup()
    {
        var s = Render(new SignalGenerator(SampleRate, 1)
            { Type = SignalGeneratorType.Sweep, Frequency = 620, FrequencyEnd = 1240, SweepLengthSecs = 0.09, Gain = 1 }, 0.09f);
        var body = Envelope(s, 0.003f, 0.085f);
        Add(body, Envelope(Render(new SignalGenerator(SampleRate, 1) { Type = SignalGeneratorType.Square, Frequency = 1240, Gain = 0.15 }, 0.05f), 0.002f, 0.045f), 0.04f);
        return body;
    }

    // Noise through a band-pass whose centre sweeps up and back down: air moved by the spin.
    static float[] Whoosh()
    {
        const float length = 0.38f;
        var noise = Swept(Render(new SeededNoise(11), length), BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, 400f, 1.4f),
            (filter, t) => filter.UpdateBandPassFilter(SampleRate, 350f + 2200f * MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t), 1.4f));
        return Envelope(noise, 0.14f, length - 0.14f);
    }

    // A pitch-dropping sine for the body of the hit and a filtered noise crack on top.
    static float[] Thump(float length, double from, double to, float crackCutoff)
    {
        var low = Envelope(Render(new SignalGenerator(SampleRate, 1)
            { Type = SignalGeneratorType.Sweep, Frequency = from, FrequencyEnd = to, SweepLengthSecs = length, Gain = 1 }, length), 0.002f, length);
        var crack = Envelope(Lowpass(Render(new SeededNoise(23), length * 0.5f), crackCutoff), 0.001f, length * 0.45f);
        Add(low, crack, 0f, 0.6f);
        return low;
    }

    // A falling whistle with a little vibrato: something flying off.
    static float[] Whistle()
    {
        const float length = 0.9f;
        var s = new float[(int)(length * SampleRate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double f = 1900 * Math.Pow(500.0 / 1900.0, t / length) * (1 + 0.015 * Math.Sin(2 * Math.PI * 7 * t));
            phase += 2 * Math.PI * f / SampleRate;
            s[i] = (float)Math.Sin(phase);
        }
        return Envelope(s, 0.05f, length - 0.05f);
    }

    // A low boom under a noise burst whose brightness closes: the entrance blocks blown away.
    static float[] Blast()
    {
        const float length = 0.7f;
        var noise = Swept(Render(new SeededNoise(37), length), BiQuadFilter.LowPassFilter(SampleRate, 3000f, 0.8f),
            (filter, t) => filter.UpdateLowPassFilter(SampleRate, 3000f * MathF.Pow(0.05f, t) + 120f, 0.8f));
        var blast = Envelope(noise, 0.004f, length);
        Add(blast, Thump(0.5f, 70, 30, 500f), 0f, 0.9f);
        return blast;
    }

    // A slow downward swell for the slow-motion moment.
    static float[] Swell()
    {
        const float length = 0.8f;
        var tone = Render(new SignalGenerator(SampleRate, 1)
            { Type = SignalGeneratorType.Sweep, Frequency = 240, FrequencyEnd = 70, SweepLengthSecs = length, Gain = 1 }, length);
        var air = Lowpass(Render(new SeededNoise(41), length), 600f);
        Add(tone, air, 0f, 0.5f);
        return Envelope(tone, 0.25f, length - 0.25f);
    }

    // A soft pad loop, A minor to F major, four seconds each, that starts and ends quiet so it loops cleanly.
    static float[] Bed()
    {
        const float chord = 4f;
        var bed = new float[(int)(2 * chord * SampleRate)];
        double[][] chords = [[110.0, 164.81, 220.0, 261.63], [87.31, 130.81, 174.61, 220.0]];
        for (int c = 0; c < 2; c++)
        {
            foreach (var f in chords[c])
            {
                var n = Envelope(Render(new SignalGenerator(SampleRate, 1) { Type = SignalGeneratorType.Triangle, Frequency = f, Gain = 0.25 }, chord), 1.2f, chord - 1.2f);
                Add(bed, n, c * chord);
            }
        }
        return Lowpass(bed, 900f);
    }

    static float[] Tone(SignalGeneratorType type, double frequency, float length, float attack) =>
        Envelope(Render(new SignalGenerator(SampleRate, 1) { Type = type, Frequency = frequency, Gain = 1 }, length), attack, length - attack);

    static float[] Notes(SignalGeneratorType type, double[] frequencies, float step, float last)
    {
        var s = new float[(int)((step * (frequencies.Length - 1) + last) * SampleRate) + 1];
        for (int i = 0; i < frequencies.Length; i++)
        {
            float length = i == frequencies.Length - 1 ? last : step * 1.6f;
            Add(s, Tone(type, frequencies[i], length, 0.005f), i * step);
        }
        return s;
    }

    // The filter run over the clip in short blocks, retuned before each at its place t from 0 to 1 in the clip.
    static float[] Swept(float[] s, BiQuadFilter filter, Action<BiQuadFilter, float> retune)
    {
        const int block = 64;
        for (int i = 0; i < s.Length; i += block)
        {
            retune(filter, i / (float)s.Length);
            var span = s.AsSpan(i, Math.Min(block, s.Length - i));
            filter.Transform(span, span);
        }
        return s;
    }

    static float[] Render(ISampleProvider source, float seconds)
    {
        var s = new float[(int)(seconds * SampleRate)];
        int done = 0;
        while (done < s.Length)
        {
            int n = source.Read(s.AsSpan(done));
            if (n <= 0) break;
            done += n;
        }
        return s;
    }

    // A fast attack, then a decay to silence over the rest of the clip.
    static float[] Envelope(float[] s, float attack, float decay)
    {
        var adsr = new AdsrSampleProvider(new ClipProvider(s))
        {
            AttackSeconds = attack,
            DecaySeconds = decay,
            SustainLevel = 0f,
            ReleaseSeconds = 0.01f,
        };
        return Render(adsr, s.Length / (float)SampleRate);
    }

    static float[] Lowpass(float[] s, float cutoff)
    {
        BiQuadFilter.LowPassFilter(SampleRate, cutoff, 0.7071f).Transform(s, s);
        return s;
    }

    static void Add(float[] into, float[] s, float at, float gain = 1f)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; i < s.Length && start + i < into.Length; i++) into[start + i] += s[i] * gain;
    }

    static float[] Normalise(float[] s)
    {
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= 0.95f / peak;
        return s;
    }

    /// <summary>A finished clip as a sample source.</summary>
    sealed class ClipProvider(float[] samples) : ISampleProvider
    {
        int at;

        public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, 1);

        public int Read(Span<float> buffer)
        {
            int n = Math.Min(buffer.Length, samples.Length - at);
            samples.AsSpan(at, n).CopyTo(buffer);
            at += n;
            return n;
        }
    }

    /// <summary>White noise from a seeded source (NAudio's own generator draws from an unseeded one).</summary>
    sealed class SeededNoise(int seed) : ISampleProvider
    {
        readonly System.Random random = new(seed);

        public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, 1);

        public int Read(Span<float> buffer)
        {
            for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(random.NextDouble() * 2 - 1);
            return buffer.Length;
        }
    }
}
