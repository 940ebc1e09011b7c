namespace Platform.Audio;

/// <summary>
/// An output that plays nothing and keeps nothing: what a game without a sound card or a file gets, so that its
/// sound code runs the same way everywhere.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    int clips;

    /// <summary>Clips loaded so far.</summary>
    public int Clips => clips;

    public int Load(ReadOnlySpan<float> samples, int sampleRate, int voices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        return clips++;
    }

    public void Play(int clip, int voice, float volume, float pitch) { }

    public void SetPitch(int clip, int voice, float pitch) { }

    public void Stop(int clip, int voice) { }

    public bool IsPlaying(int clip, int voice) => false;

    public float MasterVolume { get; set; } = 1f;

    public bool TakesMix => false;

    public void Write(ReadOnlySpan<float> mix) { }

    public void Mark(long position, string name) { }

    public void Dispose() { }
}
