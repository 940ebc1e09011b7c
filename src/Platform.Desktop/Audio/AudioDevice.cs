using Platform.Audio;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// The sound card through raylib's audio: mono clips loaded from samples, each with a few voices (aliases that
/// share the clip's data) so that quick repeats overlap instead of cutting each other off. raylib mixes on its
/// own thread; this class only starts, stops and sets voices from the game's thread.
/// </summary>
public sealed class AudioDevice : IAudioOutput
{
    private readonly List<Sound[]> _clips = new();
    private bool _disposed;

    private AudioDevice()
    {
    }

    /// <summary>
    /// Opens the default output device; null when there is none (no sound server, no card, a container), after
    /// telling <paramref name="report"/> in one line. Never throws for a missing device.
    /// </summary>
    public static AudioDevice? Open(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // raylib prints its own device lines to standard output; the report is ours to give.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            if (NativeStandardError.Quiet(() =>
                {
                    Raylib.InitAudioDevice();
                    return Raylib.IsAudioDeviceReady();
                }))
                return new AudioDevice();
            report("no audio device could be opened; the game runs silent");
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            report($"audio is unavailable ({e.Message}); the game runs silent");
            return null;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>
    /// Loads a mono clip of <paramref name="samples"/> (−1…1) at <paramref name="sampleRate"/> with
    /// <paramref name="voices"/> voices; returns its number for <see cref="Play"/>.
    /// </summary>
    public unsafe int Load(ReadOnlySpan<float> samples, int sampleRate, int voices)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        Sound main;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            main = Raylib.LoadSoundFromWave(wave);
        }
        var set = new Sound[voices];
        set[0] = main;
        for (int v = 1; v < voices; v++)
            set[v] = Raylib.LoadSoundAlias(main);
        _clips.Add(set);
        return _clips.Count - 1;
    }

    /// <summary>Starts voice <paramref name="voice"/> of a clip from its beginning (restarting it if it plays).</summary>
    public void Play(int clip, int voice, float volume, float pitch)
    {
        if (_disposed)
            return;
        var sound = _clips[clip][voice];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>Changes the pitch of a voice of a clip as it plays.</summary>
    public void SetPitch(int clip, int voice, float pitch)
    {
        if (!_disposed)
            Raylib.SetSoundPitch(_clips[clip][voice], pitch);
    }

    /// <summary>Stops a voice of a clip.</summary>
    public void Stop(int clip, int voice)
    {
        if (!_disposed)
            Raylib.StopSound(_clips[clip][voice]);
    }

    /// <summary>Whether a voice of a clip is still sounding.</summary>
    public bool IsPlaying(int clip, int voice) => !_disposed && Raylib.IsSoundPlaying(_clips[clip][voice]);

    /// <summary>Gain applied to everything (0 silences the device).</summary>
    public float MasterVolume
    {
        get => _disposed ? 0f : Raylib.GetMasterVolume();
        set
        {
            if (!_disposed)
                Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>False: the card mixes the clips itself.</summary>
    public bool TakesMix => false;

    /// <summary>Ignored: the card plays the clips, not the game's mix.</summary>
    public void Write(ReadOnlySpan<float> mix)
    {
    }

    /// <summary>Ignored: a card keeps no marks.</summary>
    public void Mark(long position, string name)
    {
    }

    /// <summary>Unloads every clip and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var set in _clips)
        {
            for (int v = set.Length - 1; v >= 1; v--)
                Raylib.UnloadSoundAlias(set[v]);
            Raylib.UnloadSound(set[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
