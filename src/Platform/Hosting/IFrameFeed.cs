using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// Supplies each frame's real delta, screen size and pointer input in place of the host's own sources, so that a
/// recorded run can be played again.
/// </summary>
public interface IFrameFeed
{
    /// <summary>
    /// Puts the next frame's screen size and pointer events into <paramref name="engine"/> and gives the frame's real
    /// delta; returns false once the feed has no frame left.
    /// </summary>
    bool Next(Engine engine, out float realDelta);
}
