namespace Platform.Core;

/// <summary>A colour of four 8-bit channels; converts to <see cref="Color"/> by division by 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The same colour with channels from 0 to 1.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>The same colour with channels from 0 to 1.</summary>
    public static implicit operator Color(Color32 c) => c.ToColor();
}
