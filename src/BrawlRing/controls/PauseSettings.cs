using Platform.Desktop.Hosting;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The settings the pause screen offers: sound on or off, music on or off, full screen. Each choice is kept in the
/// setting file at once; full screen is kept however it was switched (the pause screen or F11).
/// </summary>
internal static class PauseSettings
{
    public const string SoundOn = "SOUND ON", SoundOff = "SOUND OFF";
    public const string MusicOn = "MUSIC ON", MusicOff = "MUSIC OFF";
    public const string FullscreenOn = "FULL SCREEN ON", FullscreenOff = "FULL SCREEN OFF";

    public static void Offer(DesktopHost host, GameSounds sounds, DataDirectory? storage, Action<string> report)
    {
        var settings = sounds.Settings;
        host.PauseOptions.Add(new PauseOption(() => settings.Muted ? SoundOff : SoundOn, sounds.ToggleMute));
        host.PauseOptions.Add(new PauseOption(() => settings.Music ? MusicOn : MusicOff, sounds.ToggleMusic));
        host.PauseOptions.Add(new PauseOption(() => host.Window?.IsFullscreen == true ? FullscreenOn : FullscreenOff,
            () => host.Window?.ToggleFullscreen()));
        host.FullscreenChanged += on =>
        {
            settings.Fullscreen = on;
            if (storage != null) settings.Save(storage, report);
        };
    }
}
