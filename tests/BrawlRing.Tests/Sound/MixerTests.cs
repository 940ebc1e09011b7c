/*
 * Drives a SoundMixer by hand: a test starts voices, renders into a throwaway buffer, then reads
 * which voices still sound, at what pitch or how loud. Rendering is the only clock, so the length
 * of a buffer decides how far a clip has played. The bank is shared, but a test that needs a mixer
 * makes its own, so voices left playing by one cannot reach another. The last theory needs no
 * mixer and checks the pitch curve alone.
 */
namespace BrawlRing.Tests.Sound;

/// <summary>The mix's voices, without a sound card.</summary>
public class MixerTests
{
    static readonly SoundBank Bank = new();

    /// <summary>
    /// Rendering moves the mixer on, so a second call measures what comes after the first, not the
    /// same stretch again.
    /// </summary>
    static float Peak(SoundMixer mixer, int samples)
    {
        var buffer = new float[samples];
        mixer.Render(buffer);
        return buffer.Max(MathF.Abs);
    }

    [Theory]
    [InlineData(SoundEffect.Pickup, 1)]
    [InlineData(SoundEffect.Pickup, 4)]
    [InlineData(SoundEffect.Pickup, 9)]
    [InlineData(SoundEffect.Spin, 5)]
    [InlineData(SoundEffect.Entrance, 3)]
    public void Starts_past_the_voice_limit_take_over_voices_instead_of_adding_up(SoundEffect effect, int starts)
    {
        int limit = SoundBank.VoicesOf(effect);
        var mixer = new SoundMixer(Bank);
        var taken = new List<int>();
        for (int i = 0; i < starts; i++) taken.Add(mixer.Start(effect, 0.1f, 1f));
        Assert.Equal(Math.Min(starts, limit), mixer.Sounding(effect));
        Assert.All(taken, v => Assert.InRange(v, 0, limit - 1));
        // Starts below the limit must get distinct voices, and those above it must reuse an index
        // already handed out.
        Assert.Equal(Math.Min(starts, limit), taken.Distinct().Count());

        // Voices started together sum: the mix holds exactly min(starts, limit) copies of the clip.
        float one = Bank[effect].Max(MathF.Abs) * 0.1f;
        // The ten extra samples run past the clip's end, so the voices are free for the silence
        // checks below.
        Assert.Equal(one * Math.Min(starts, limit), Peak(mixer, Bank[effect].Length + 10), 3);

        Assert.Equal(0, mixer.Sounding(effect));
        Assert.Equal(0f, Peak(mixer, 1000));
    }

    [Fact]
    public void A_start_past_the_limit_replaces_the_voice_that_started_first()
    {
        var mixer = new SoundMixer(Bank);
        int first = mixer.Start(SoundEffect.Pickup, 0.1f, 1f);
        var later = new List<int>();
        for (int i = 1; i < SoundBank.VoicesOf(SoundEffect.Pickup); i++)
        {
            // Rendering between starts gives each voice a different age; without it no voice would
            // be the oldest.
            mixer.Render(new float[100]);
            later.Add(mixer.Start(SoundEffect.Pickup, 0.1f, 1f));
        }
        mixer.Render(new float[100]);
        Assert.Equal(first, mixer.Start(SoundEffect.Pickup, 0.1f, 1f));
        // The later starts took other voices, so getting the first index back is a real takeover
        // and not a mixer that reuses one index.
        Assert.DoesNotContain(first, later);
    }

    [Fact]
    public void Effects_keep_their_own_voices_and_a_higher_pitch_ends_sooner()
    {
        var mixer = new SoundMixer(Bank);
        for (int i = 0; i < 6; i++) mixer.Start(SoundEffect.Pickup, 0.1f, 2f);
        mixer.Start(SoundEffect.Spin, 0.1f, 1f);
        Assert.Equal(SoundBank.VoicesOf(SoundEffect.Pickup), mixer.Sounding(SoundEffect.Pickup));
        Assert.Equal(1, mixer.Sounding(SoundEffect.Spin));

        // An octave up plays the clip in half its length.
        mixer.Render(new float[Bank[SoundEffect.Pickup].Length / 2 + 4]);
        // At pitch 2 the clip needs half its samples; the four extra in the render cover rounding.
        Assert.Equal(0, mixer.Sounding(SoundEffect.Pickup));
        Assert.Equal(1, mixer.Sounding(SoundEffect.Spin));
    }

    [Fact]
    public void Slow_motion_stretches_the_sounds_already_playing()
    {
        var mixer = new SoundMixer(Bank);
        int length = Bank[SoundEffect.Spin].Length;
        mixer.Start(SoundEffect.Spin, 0.1f, 1f);
        mixer.Render(new float[length / 2]);
        // Half-way through, time slows: the other half now takes twice as long.
        mixer.PitchScale = 0.5f;
        // At half speed these samples cover length / 2 - 5 of the clip, leaving about five to
        // play, so the voice still sounds. The next 30 cover 15 and end it.
        mixer.Render(new float[length - 10]);
        Assert.Equal(1, mixer.Sounding(SoundEffect.Spin));
        // PitchOf gives the pitch the voice was started with, without PitchScale, and 0 once the
        // voice has ended.
        Assert.Equal(1f, mixer.PitchOf(SoundEffect.Spin, 0));
        mixer.Render(new float[30]);
        Assert.Equal(0, mixer.Sounding(SoundEffect.Spin));
        Assert.Equal(0f, mixer.PitchOf(SoundEffect.Spin, 0));
    }

    [Fact]
    public void The_music_bed_loops_where_effects_end()
    {
        var mixer = new SoundMixer(Bank);
        mixer.Start(SoundEffect.Music, 0.1f, 1f);
        mixer.Start(SoundEffect.Click, 0.1f, 1f);
        int length = Bank[SoundEffect.Music].Length;
        mixer.Render(new float[length + 1000]);
        Assert.Equal(1, mixer.Sounding(SoundEffect.Music));
        Assert.Equal(0, mixer.Sounding(SoundEffect.Click));
        // The bed starts and ends quiet: the seam of the loop is soft, not a click.
        Assert.True(MathF.Abs(Bank[SoundEffect.Music][0]) < 0.01f && MathF.Abs(Bank[SoundEffect.Music][^1]) < 0.01f);
        Assert.True(Peak(mixer, SoundBank.SampleRate * 2) > 0.01f);
    }

    /// <summary>
    /// The cases fit 0.4 + 0.6 × timeScale, capped at 1: 0.5 gives 0.7, and 3 would give 2.2 but is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(0f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Slow_motion_lowers_the_pitch_with_the_time_scale(float timeScale, float pitch) =>
        Assert.Equal(pitch, GameSounds.SlowPitch(timeScale), 5);
}
