using Platform.Core;
using Platform.Desktop.Audio;
using Platform.Desktop.Hosting;

namespace BrawlRing;

/// <summary>The sound the command line asks for: the sound card in the window, the WAV file with <c>--audio-wav</c>.</summary>
internal static class SoundSetup
{
    /// <summary>
    /// Plugs the game's sound into <paramref name="engine"/>: in the window with the sound card (none found: one log
    /// line, silence) and the M key; headless only when a WAV file is asked for. Null when there is nothing to do.
    /// </summary>
    /// <remarks>A <paramref name="bank"/> already being made (<see cref="StartBank"/>) is waited for; without one
    /// the sounds are made here.</remarks>
    public static GameSounds? Attach(Engine engine, CommandLine options, DesktopHost? host, Task<SoundBank>? bank = null)
    {
        bool window = host != null;
        if (!window && options.AudioWavPath == null) return null;
        var storage = engine.Storage;
        var settings = storage != null ? SoundSettings.Load(storage, line => engine.Log.Warning(line)) : new SoundSettings();
        // Without a display the window will not open and the run ends at once: no device to open either.
        var device = window && DisplayCheck.Probe().Available ? AudioDevice.Open(line => engine.Log.Info(line)) : null;
        try
        {
            var sounds = new GameSounds(settings, device, options.AudioWavPath, storage, bank?.GetAwaiter().GetResult());
            if (host != null) sounds.MuteKey = () => host.Window?.TakeLetterPress('m') == true;
            return engine.AddModule(sounds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"cannot write the sound mix to '{options.AudioWavPath}': {e.Message}");
            device?.Dispose();
            return window ? engine.AddModule(new GameSounds(settings, null, null, storage, bank?.GetAwaiter().GetResult())) : null;
        }
    }

    /// <summary>Makes every sound on a worker thread, beside the window opening; the synthesis reads no game state.</summary>
    public static Task<SoundBank> StartBank() => Task.Run(() => new SoundBank());
}
