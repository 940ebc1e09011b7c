/*
 * Provokes game moments on a running level and reads which sounds they started. Each test adds a
 * GameSounds module in the level's author callback, enters the level, causes the moment and runs
 * some frames. GameSounds.Played then lists the cues in order with their effect and pitch, and the
 * checks rest on that list rather than on audio.
 */
using System.Numerics;
using BrawlRing.Tests.Level;

namespace BrawlRing.Tests.Sound;

/// <summary>What the game does or shows, and the sound it starts, on the real level headless.</summary>
public class SoundCueTests
{
    /// <summary>
    /// The expected effects are in the order they start. A knock-out also sends the fighter
    /// falling, so the whistle follows it.
    /// </summary>
    public static TheoryData<string, SoundEffect[]> Moments => new()
    {
        { "spin", [SoundEffect.Spin] },
        { "knock-out", [SoundEffect.KnockOut, SoundEffect.Whistle] },
        { "computer fighter knocked out", [SoundEffect.KnockOut, SoundEffect.Whistle] },
        { "fall", [SoundEffect.Whistle] },
        { "push", [SoundEffect.Punch] },
        { "slow motion", [SoundEffect.SlowMotion] },
        { "won", [SoundEffect.Complete] },
        { "lost", [SoundEffect.Failed] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_starts_its_sounds_once(string moment, SoundEffect[] expected)
    {
        GameSounds? sounds = null;
        using var level = new Level.Level(author: gm => sounds = gm.Engine.AddModule(new GameSounds(new SoundSettings())));
        level.StartAndEnter();
        level.Host.RunFrames(2);
        Assert.Single(sounds!.Played, c => c.Effect == SoundEffect.Entrance);
        // Cues up to here, the entrance among them, belong to the start of the level and are
        // skipped below.
        int before = sounds.Played.Count;

        switch (moment)
        {
            case "spin": level.Tap(level.ScreenCentre); break;
            case "knock-out": level.Player.Kill(Vector3.UnitX); break;
            case "computer fighter knocked out": level.Engine.FindObjectsOfType<Enemy>()[0].Kill(Vector3.UnitX); break;
            case "fall": level.Player.character.Fall(Vector3.UnitX); break;
            // Toward the middle: a push out over the rim would also drop the fighter and lose the level.
            case "push": level.Player.Push(-Vector3.Normalize(level.Player.Transform.Position with { Y = 0 })); break;
            case "slow motion": level.Engine.Time.TimeScale = 0.25f; break;
            case "won": GameManager.GameOver(true); break;
            case "lost": GameManager.GameOver(false); break;
        }
        level.Host.RunFrames(10);

        // Fighters may touch a dumbbell by chance in these frames, so pickups are left out of the
        // comparison.
        var started = sounds.Played.Skip(before).Select(c => c.Effect).Where(e => e != SoundEffect.Pickup).ToArray();
        Assert.Equal(expected, started);
        // The slowed time must also set the pitch of the cue, which is the last one played.
        if (moment == "slow motion")
            Assert.Equal(GameSounds.SlowPitch(0.25f), sounds.Played[^1].Pitch, 5);
    }

    [Fact]
    public void Pickups_climb_in_pitch_as_the_fist_grows()
    {
        GameSounds? sounds = null;
        using var level = new Level.Level(author: gm => sounds = gm.Engine.AddModule(new GameSounds(new SoundSettings())));
        level.StartAndEnter();
        // Dumbbells put one by one where the fighter stands: each is a pickup.
        var dumbbells = level.Engine.FindObjectsOfType<Collectable>();
        // The eight frames between moves let the collision be noticed, so that each dumbbell gives
        // a cue of its own.
        for (int i = 0; i < 8; i++)
        {
            dumbbells[i].Transform.Position = level.Player.Transform.Position + Vector3.UnitY;
            level.Host.RunFrames(8);
        }
        var pitches = sounds!.Played.Where(c => c.Effect == SoundEffect.Pickup).Select(c => c.Pitch).ToList();
        Assert.Equal(8, pitches.Count);
        // Equal neighbours pass here, so the next check asks for a real rise from first to last.
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0]);
        Assert.InRange(pitches[^1], 1f, 2f);
    }
}
