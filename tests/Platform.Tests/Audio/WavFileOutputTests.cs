/*
 * Writes a short mono mix with two cue marks through WavFileOutput, then parses the file byte by
 * byte to check it. The writer is disposed before the file is read, and Chunks splits the bytes
 * into a table by chunk id for the assertions on format, samples, cues and labels.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>The mix file: what is written is what a WAV reader finds, with its cue points named.</summary>
public class WavFileOutputTests
{
    [Fact]
    public void The_samples_sizes_and_cues_read_back_from_the_file()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("wav-output").FullName, "mix.wav");
        // The smallest positive float is included because a detour through integer samples would
        // lose it; the comparison below has no tolerance.
        float[] first = [0f, 0.5f, -1f], second = [0.25f, float.Epsilon];
        using (var wav = new WavFileOutput(path, 44100))
        {
            Assert.True(wav.TakesMix);
            // A loaded clip gets an id but is not mixed in by Play: its 0.1 must not turn up among
            // the samples read back.
            Assert.Equal(0, wav.Load([0.1f], 44100, 2));
            wav.Play(0, 1, 1f, 1f);
            Assert.False(wav.IsPlaying(0, 1));
            wav.Write(first);
            wav.Mark(3, "Pickup");
            wav.Write(second);
            wav.Mark(4, "Whoosh");
        }

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the id and the size field itself, 8 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        var chunks = Chunks(bytes);
        ReadOnlySpan<byte> fmt = chunks["fmt "];
        Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(fmt)); // IEEE float
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(fmt[2..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]));
        Assert.Equal(32, BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]));
        ReadOnlySpan<byte> data = chunks["data"];
        float[] read = new float[data.Length / 4];
        for (int i = 0; i < read.Length; i++) read[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
        Assert.Equal(first.Concat(second), read);
        // With one channel the frame count equals the number of floats, here 5.
        Assert.Equal(read.Length, BinaryPrimitives.ReadInt32LittleEndian(chunks["fact"]));
        ReadOnlySpan<byte> cue = chunks["cue "];
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(cue));
        // After a 4-byte count come 24-byte records whose last 4 bytes hold the sample position,
        // so the two are read at 24 and 48.
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(cue[(4 + 20)..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt32LittleEndian(cue[(4 + 24 + 20)..]));
        var list = Encoding.ASCII.GetString(chunks["LIST"]);
        Assert.StartsWith("adtl", list);
        Assert.Contains("Pickup\0", list);
        Assert.Contains("Whoosh\0", list);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    static Dictionary<string, byte[]> Chunks(byte[] file)
    {
        var chunks = new Dictionary<string, byte[]>();
        // Starts past the 12 bytes of RIFF, size and form type.
        for (int at = 12; at + 8 <= file.Length;)
        {
            string id = Encoding.ASCII.GetString(file, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            Assert.InRange(size, 0, file.Length - at - 8);
            chunks[id] = file.AsSpan(at + 8, size).ToArray();
            // Chunks are padded to an even length: a size of 7 moves on by 8 + 7 + 1 = 16 bytes.
            at += 8 + size + (size & 1);
        }
        return chunks;
    }
}
