using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Audio;

/// <summary>
/// Keeps a game's mix in a mono 32-bit float WAV file, with a named cue point for every <see cref="Mark"/>. Plays
/// nothing itself: clips and voices are accepted and ignored, and the volume leaves the file whole.
/// </summary>
public sealed class WavFileOutput : IAudioOutput
{
    const int HeaderBytes = 58;

    readonly FileStream stream;
    readonly int sampleRate;
    readonly List<(long position, string name)> cues = new();
    byte[] scratch = new byte[4096];
    long samples;
    int clips;
    bool disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> for a mix at <paramref name="sampleRate"/>.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public WavFileOutput(string path, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.sampleRate = sampleRate;
        stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        // Sizes are filled in when the file is closed.
        stream.Write(Header(0));
    }

    /// <summary>Samples written so far.</summary>
    public long Samples => samples;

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

    public bool TakesMix => true;

    /// <summary>
    /// Why the file stopped being written (the disk refused a write), or null while every write has landed. A
    /// refused write never throws: the game plays on, and the file keeps what reached it.
    /// </summary>
    public string? Failure { get; private set; }

    public void Write(ReadOnlySpan<float> mix)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Failure != null) return;
        try
        {
            if (BitConverter.IsLittleEndian)
            {
                stream.Write(MemoryMarshal.AsBytes(mix));
            }
            else
            {
                if (scratch.Length < mix.Length * 4) scratch = new byte[mix.Length * 4];
                for (int i = 0; i < mix.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(scratch.AsSpan(i * 4), mix[i]);
                stream.Write(scratch, 0, mix.Length * 4);
            }
            samples += mix.Length;
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
    }

    public void Mark(long position, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        cues.Add((Math.Max(0, position), name));
    }

    /// <summary>Writes the cue points and the chunk sizes, and closes the file; a refusal is kept in
    /// <see cref="Failure"/>, never thrown.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            long dataBytes = samples * 4;
            if (dataBytes % 2 != 0) stream.WriteByte(0);
            if (cues.Count > 0) stream.Write(CueChunks());
            stream.Position = 0;
            stream.Write(Header(dataBytes, stream.Length));
            stream.Flush();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
        finally
        {
            try
            {
                stream.Dispose();
            }
            catch (IOException e)
            {
                Failure ??= e.Message;
            }
        }
    }

    byte[] Header(long dataBytes, long fileBytes = HeaderBytes)
    {
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        Ascii(s, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)Math.Min(uint.MaxValue, fileBytes - 8));
        Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 18);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 3); // IEEE float
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)sampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 32);
        BinaryPrimitives.WriteUInt16LittleEndian(s[36..], 0);
        Ascii(s, 38, "fact");
        BinaryPrimitives.WriteUInt32LittleEndian(s[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(s[46..], (uint)Math.Min(uint.MaxValue, dataBytes / 4));
        Ascii(s, 50, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s[54..], (uint)Math.Min(uint.MaxValue, dataBytes));
        return h;
    }

    // A "cue " chunk with one point per mark, then a LIST of "labl" chunks naming them.
    byte[] CueChunks()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes("cue "));
        w.Write(4 + 24 * cues.Count);
        w.Write(cues.Count);
        for (int i = 0; i < cues.Count; i++)
        {
            uint at = (uint)Math.Min(uint.MaxValue, cues[i].position);
            w.Write(i + 1);
            w.Write(at);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(0);
            w.Write(0);
            w.Write(at);
        }
        var labels = new MemoryStream();
        using (var l = new BinaryWriter(labels, Encoding.ASCII, leaveOpen: true))
        {
            l.Write(Encoding.ASCII.GetBytes("adtl"));
            for (int i = 0; i < cues.Count; i++)
            {
                var text = Encoding.ASCII.GetBytes(cues[i].name + "\0");
                l.Write(Encoding.ASCII.GetBytes("labl"));
                l.Write(4 + text.Length);
                l.Write(i + 1);
                l.Write(text);
                if (text.Length % 2 != 0) l.Write((byte)0);
            }
        }
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write((int)labels.Length);
        w.Write(labels.ToArray());
        w.Flush();
        return ms.ToArray();
    }

    static void Ascii(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }
}
