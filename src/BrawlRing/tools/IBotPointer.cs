using System.Numerics;

namespace BrawlRing;

/// <summary>
/// Where a bot's hand puts its pointer actions, in screen pixels with y upwards: the engine's own input queue by
/// default, or a real pointer that the window then reads like a person's.
/// </summary>
public interface IBotPointer
{
    void Press(Vector2 at);
    void Move(Vector2 to);
    void Release(Vector2 at);
}
