using Platform.Audio;
using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Desktop.Hosting;

namespace BrawlRing;

/// <summary>The sound the command line asks for: the sound card in the window, the WAV file with <c>--audio-wav</c>.</summary>
internal static class SoundSetup
{
    /// <summary>
    /// Plugs the game's sound into <paramref name="engine"/>: in the window with the sound card (none found: one log
    /// line, silence); headless only when a WAV file is asked for. Null when there is nothing to do.
    /// </summary>
    /// <remarks>A <paramref name="bank"/> already being made (<see cref="StartBank"/>) is waited for; without one
    /// the sounds are made here.</remarks>
    public static GameSounds? Attach(Engine engine, CommandLine options, DesktopHost? host, SoundSettings? settings = null,
        Task<SoundBank>? bank = null)
    {
        bool window = host != null;
        if (!window && options.AudioWavPath == null) return null;
        var storage = engine.Storage;
        settings ??= LoadSettings(engine);
        // Without a display the window will not open and the run ends at once: no device to open either.
        IAudioOutput card = (window && host!.CheckDisplay().Available ? (IAudioOutput?)AudioDevice.Open(line => engine.Log.Notice(line)) : null)
                            ?? new SilentAudioOutput();
        var outputs = new List<IAudioOutput> { card };
        if (options.AudioWavPath is { } wavPath)
        {
            try
            {
                outputs.Add(new WavFileOutput(wavPath, SoundBank.SampleRate));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"cannot write the sound mix to '{wavPath}': {e.Message}");
                if (!window)
                {
                    card.Dispose();
                    return null;
                }
            }
        }
        return engine.AddModule(new GameSounds(settings, outputs, storage, bank?.GetAwaiter().GetResult()));
    }

    /// <summary>Makes every sound on a worker thread, beside the window opening; the synthesis reads no game state.</summary>
    public static Task<SoundBank> StartBank() => Task.Run(() => new SoundBank());

    /// <summary>The setting file of the engine's data directory; the defaults without one.</summary>
    public static SoundSettings LoadSettings(Engine engine) =>
        engine.Storage is { } storage ? SoundSettings.Load(storage, line => engine.Log.Warning(line)) : new SoundSettings();
}
