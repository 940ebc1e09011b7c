using Platform.Core;

namespace BrawlRing;

/// <summary>The arena floor's colours: the open floor (and the grout between tiles), the darker tiles, the rim band.</summary>
internal readonly record struct FloorColors(Color Floor, Color Tile, Color Rim);
