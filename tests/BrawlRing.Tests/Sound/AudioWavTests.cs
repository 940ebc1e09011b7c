using BrawlRing.Tests.Level;
using NAudio.Wave;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing.Tests.Sound;

/// <summary>The mix written to a WAV file by the real level headless, checked against what the game did.</summary>
public class AudioWavTests
{
    const int SamplesPerFrame = SoundBank.SampleRate / 60;

    [Fact]
    public void A_pickup_blip_is_in_the_file_at_the_frame_of_the_pickup()
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-wav").FullName;
        var path = Path.Combine(dir, "mix.wav");
        GameSounds? sounds = null;
        var pickups = new List<int>();
        int frames = 0;
        try
        {
            using (var level = new Level.Level(author: gm => sounds = gm.Engine.AddModule(new GameSounds(new SoundSettings(), [new Platform.Audio.WavFileOutput(path, SoundBank.SampleRate)]))))
            {
                level.Player.SceneObject.AddComponent(new PickupFrames(pickups));
                level.StartAndEnter();
                // Dumbbells put where the fighter stands, a second apart: each is a pickup the game makes itself.
                var dumbbells = level.Engine.FindObjectsOfType<Collectable>();
                for (int i = 0; i < 3; i++)
                {
                    level.RunSeconds(1);
                    dumbbells[i].Transform.Position = level.Player.Transform.Position + System.Numerics.Vector3.UnitY;
                }
                level.RunSeconds(1);
                frames = level.Host.Frames;
                sounds!.Dispose();
            }
            Assert.True(pickups.Count >= 3, $"{pickups.Count} pickups");

            // A pickup with nothing else sounding in the tenth of a second before it, so its onset stands alone.
            var others = sounds!.Played.Where(c => c.Effect != SoundEffect.Music).Select(c => c.Frame).ToList();
            int frame = pickups.First(f => !others.Any(o => o < f && o >= f - 12));
            Assert.Contains(sounds.Played, c => c.Effect == SoundEffect.Pickup && c.Frame == frame);

            float[] mix = ReadMono(path);
            // The run's frames, then at most the rest of the sounds still playing at its end.
            Assert.InRange(mix.Length, frames * SamplesPerFrame, (frames + 180) * SamplesPerFrame);
            int at = (frame - 1) * SamplesPerFrame;
            Assert.True(Rms(mix, at - SamplesPerFrame * 3, SamplesPerFrame * 3) < 0.003f, "sound before the pickup's frame");
            Assert.True(Rms(mix, at, SamplesPerFrame) > 0.05f, "no sound in the pickup's frame");
            // A blip, not a thump or noise: a tone between the clip's lowest note and an octave above its highest.
            float hz = CrossingRate(mix, at, (int)(0.08f * SoundBank.SampleRate));
            Assert.InRange(hz, 550f, 2600f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static float[] ReadMono(string path)
    {
        using var reader = new WaveFileReader(path);
        Assert.Equal(1, reader.WaveFormat.Channels);
        Assert.Equal(SoundBank.SampleRate, reader.WaveFormat.SampleRate);
        var provider = reader.ToSampleProvider();
        var all = new List<float>();
        var buffer = new float[8192];
        int n;
        while ((n = provider.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return all.ToArray();
    }

    static float Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = Math.Max(0, start); i < start + count && i < s.Length; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    static float CrossingRate(float[] s, int start, int count)
    {
        int crossings = 0;
        for (int i = start + 1; i < start + count && i < s.Length; i++)
            if (s[i - 1] < 0f != s[i] < 0f) crossings++;
        return crossings / 2f / (count / (float)SoundBank.SampleRate);
    }

    /// <summary>The frames in which the user's fighter first touched each dumbbell.</summary>
    sealed class PickupFrames(List<int> frames) : Component, ICollisionReceiver
    {
        readonly HashSet<SceneObject> seen = new();

        public void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.CompareTag("Gem") && seen.Add(collision.Collider.SceneObject))
                frames.Add(Engine.Time.FrameCount);
        }
    }
}
