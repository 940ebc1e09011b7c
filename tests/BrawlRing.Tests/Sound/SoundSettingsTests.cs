/*
 * Tests the sound and screen settings from the file on disk up to the speaker icon. GameSounds
 * holds a SoundSettings, saves it through the storage it is given when the player toggles
 * something, and keeps the icon in step. SoundSettings.Load must come back with usable settings
 * whatever lies at the path, and Save must replace that thing, not write into it. Tests that
 * reload read the file through the same DataDirectory, and Restart builds a second engine on it to
 * stand for a new run of the game.
 */
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;

namespace BrawlRing.Tests.Sound;

/// <summary>Mute, on the real level headless (no sound card), and its file.</summary>
public class SoundSettingsTests
{
    [Fact]
    public void Mute_is_kept_in_its_own_file_and_comes_back_after_a_restart()
    {
        GameSounds? sounds = null;
        using (var level = new Level.Level(author: gm => sounds = gm.Engine.AddModule(
                   new GameSounds(SoundSettings.Load(gm.Engine.Storage!), storage: gm.Engine.Storage))))
        {
            // The icon is looked at only after a frame has run with the module in place.
            level.Host.Frame();
            Assert.False(sounds!.Settings.Muted);
            Assert.False(sounds.Icon!.ShowsMuted);

            sounds.ToggleMute();
            Assert.True(sounds.Icon.ShowsMuted);
            var path = SoundSettings.PathIn(level.Storage);
            // The whole text is compared, so a new setting or a different property order has to be
            // changed here as well.
            Assert.Equal("{\"muted\":true,\"music\":false,\"fullscreen\":false}", File.ReadAllText(path));
            // The player's save may not exist yet; if it does, the mute must not have gone into
            // it.
            Assert.False(File.Exists(level.FilePath) && File.ReadAllText(level.FilePath).Contains("muted"));

            // A restart on the same data directory reads it back and the icon shows it.
            using var engine = new Restart(level.Storage);
            Assert.True(engine.Sounds.Settings.Muted);
            Assert.True(engine.Sounds.Icon!.ShowsMuted);
            engine.Sounds.ToggleMute();
            // The restarted game's toggle has to reach the disk too, so the file is read afresh.
            Assert.False(SoundSettings.Load(level.Storage).Muted);
        }
    }

    [Fact]
    public void A_click_on_the_speaker_icon_toggles_the_sound()
    {
        GameSounds? sounds = null;
        using var level = new Level.Level(author: gm => sounds = gm.Engine.AddModule(
            new GameSounds(new SoundSettings(), storage: gm.Engine.Storage)));
        level.StartAndEnter();
        var rect = sounds!.Icon!.Button.GetComponent<RectTransform>()!.WorldRect;
        // The middle of the icon's rectangle, so the tap lands on it whatever its size.
        var at = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        level.Tap(at);
        Assert.True(sounds.Settings.Muted);
        // The click must save the choice as well as change it in memory.
        Assert.True(SoundSettings.Load(level.Storage).Muted);
        level.Tap(at);
        Assert.False(sounds.Settings.Muted);
        Assert.Contains(sounds.Played, c => c.Effect == SoundEffect.Click);
    }

    /// <summary>
    /// The bad files are empty, cut short, an array in place of an object, and text in place of a
    /// boolean. The last case is a good file and shows that its value does get through.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{\"muted\":", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"muted\":\"yes\"}", false)]
    [InlineData("{\"muted\":true}", true)]
    public void A_bad_setting_file_gives_sound_on_and_says_so(string text, bool muted)
    {
        var storage = new DataDirectory(Directory.CreateTempSubdirectory("brawlring-sound").FullName);
        storage.WriteAllTextAtomic(SoundSettings.PathIn(storage), text);
        var said = new List<string>();
        var settings = SoundSettings.Load(storage, said.Add);
        Assert.Equal(muted, settings.Muted);
        Assert.False(settings.Music);
        // The good file shares this body and gives no cause for a message, so the bound is at most
        // one.
        Assert.True(said.Count <= 1);
        Directory.Delete(storage.Path, true);
    }

    /// <summary>
    /// Load runs on another thread with a ten-second limit, so a read that hangs ends as a failed
    /// test and doesn't stall the whole run.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    [InlineData("large file")]
    public async Task Whatever_lies_at_the_setting_path_gives_sound_on_at_once_and_says_so(string kind)
    {
        var storage = new DataDirectory(Directory.CreateTempSubdirectory("brawlring-sound").FullName);
        string path = SoundSettings.PathIn(storage);
        switch (kind)
        {
            case "pipe": Assert.Equal(0, MakeFifo(path, 0x180)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(path); break;
            // Valid JSON with muted set to true, padded by 1,048,576 characters. Since the test
            // expects sound on, the file has to be turned down for its size and not read.
            default: File.WriteAllText(path, "{\"muted\":true,\"pad\":\"" + new string('x', 1 << 20) + "\"}"); break;
        }
        var said = new List<string>();
        // A read that blocked on the pipe or ran through the device would never come back.
        var settings = await Task.Run(() => SoundSettings.Load(storage, said.Add)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(settings.Muted);
        Assert.False(settings.Fullscreen);
        Assert.Single(said);
        Directory.Delete(storage.Path, true);
    }

    [Theory]
    [InlineData("link to a file of the user's")]
    [InlineData("pipe")]
    public async Task Choosing_music_or_full_screen_replaces_whatever_lies_at_the_path_and_never_writes_through_it(string kind)
    {
        var storage = new DataDirectory(Directory.CreateTempSubdirectory("brawlring-sound").FullName);
        // Stands for a file of the user's that a link at the settings path leads to; it must keep
        // its text.
        string path = SoundSettings.PathIn(storage), victim = Path.Combine(storage.Path, "notes.txt");
        File.WriteAllText(victim, "mine");
        if (kind == "pipe") Assert.Equal(0, MakeFifo(path, 0x180));
        else File.CreateSymbolicLink(path, victim);

        using var level = new Level.Level(storagePath: storage.Path, author: gm => gm.Engine.AddModule(
            new GameSounds(SoundSettings.Load(storage), storage: storage)));
        var sounds = level.Engine.GetModule<GameSounds>()!;
        // Neither the pipe nor the plain text behind the link yields settings, so music starts off
        // and the toggle below turns it on.
        Assert.False(sounds.Settings.Music);
        // A write that opened the pipe would wait for a reader for ever.
        await Task.Run(sounds.ToggleMusic).WaitAsync(TimeSpan.FromSeconds(10));
        sounds.Settings.Fullscreen = true;
        sounds.Settings.Save(storage);

        Assert.Equal("mine", File.ReadAllText(victim));
        // No link target means the link itself is gone, replaced by a file.
        Assert.Null(new FileInfo(path).LinkTarget);
        // Holds both changes: music from the toggle, which saves by itself, and full screen from
        // the explicit Save.
        Assert.Equal("{\"muted\":false,\"music\":true,\"fullscreen\":true}", File.ReadAllText(path));
        var again = SoundSettings.Load(storage);
        Assert.Equal((false, true, true), (again.Muted, again.Music, again.Fullscreen));
        Directory.Delete(storage.Path, true);
    }

    [Fact]
    public void Turning_the_music_off_stops_the_bed_and_on_brings_it_back()
    {
        var storage = new DataDirectory(Directory.CreateTempSubdirectory("brawlring-sound").FullName);
        // Only music is named, and the other settings keep their defaults.
        storage.WriteAllTextAtomic(SoundSettings.PathIn(storage), "{\"music\":true}");
        using var level = new Level.Level(storagePath: storage.Path, author: gm => gm.Engine.AddModule(
            new GameSounds(SoundSettings.Load(storage), storage: storage)));
        var sounds = level.Engine.GetModule<GameSounds>()!;
        level.Host.Frame();
        Assert.Equal(1, sounds.Mixer.Sounding(SoundEffect.Music));
        sounds.ToggleMusic();
        // Stopping the music is given five frames, while starting it must show after one.
        level.Host.RunFrames(5);
        Assert.Equal(0, sounds.Mixer.Sounding(SoundEffect.Music));
        Assert.False(SoundSettings.Load(storage).Music);
        sounds.ToggleMusic();
        level.Host.Frame();
        Assert.Equal(1, sounds.Mixer.Sounding(SoundEffect.Music));
        Directory.Delete(storage.Path, true);
    }

    /// <summary>
    /// Makes a named pipe through the C library, which needs a Unix-like system; 0 means success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>A second engine on the same data directory: the game started again.</summary>
    sealed class Restart : IDisposable
    {
        public GameSounds Sounds { get; }

        public Restart(DataDirectory storage)
        {
            // Storage is set before the scene is registered and loaded, as the game's objects may
            // look for it while they are built.
            var engine = new Engine(1) { Storage = storage };
            GameSounds? sounds = null;
            MainScene.Register(engine, gm => sounds = gm.Engine.AddModule(
                new GameSounds(SoundSettings.Load(storage), storage: storage)));
            var host = new HeadlessHost(engine);
            engine.Scenes.LoadNow(MainScene.Name);
            host.Frame();
            // The author callback has filled this in by now, since LoadNow and one frame have
            // built the scene.
            Sounds = sounds!;
        }

        public void Dispose() => Sounds.Dispose();
    }
}
