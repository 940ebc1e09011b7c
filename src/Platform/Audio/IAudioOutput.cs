namespace Platform.Audio;

/// <summary>
/// Where a game's sound goes. Clips are loaded once and then started, re-pitched and stopped on numbered voices (a
/// sound card plays them itself); the game's own mix of the same sounds is handed over as it is rendered, to outputs
/// that keep it (<see cref="TakesMix"/>, a file). Every call comes from the game's thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// Loads a mono clip of <paramref name="samples"/> (−1…1) at <paramref name="sampleRate"/> with
    /// <paramref name="voices"/> voices; returns its number.
    /// </summary>
    int Load(ReadOnlySpan<float> samples, int sampleRate, int voices);

    /// <summary>Starts voice <paramref name="voice"/> of a clip from its beginning (restarting it if it plays).</summary>
    void Play(int clip, int voice, float volume, float pitch);

    /// <summary>Changes the pitch of a voice of a clip as it plays.</summary>
    void SetPitch(int clip, int voice, float pitch);

    /// <summary>Stops a voice of a clip.</summary>
    void Stop(int clip, int voice);

    /// <summary>Whether a voice of a clip is still sounding on this output.</summary>
    bool IsPlaying(int clip, int voice);

    /// <summary>Gain on everything the output plays (0 silences it); an output that keeps the mix keeps it whole.</summary>
    float MasterVolume { get; set; }

    /// <summary>True when the output wants the rendered mix through <see cref="Write"/>.</summary>
    bool TakesMix { get; }

    /// <summary>The next samples of the game's mix, in order.</summary>
    void Write(ReadOnlySpan<float> mix);

    /// <summary>Names the sample <paramref name="position"/> of the mix (a sound started there).</summary>
    void Mark(long position, string name);
}
