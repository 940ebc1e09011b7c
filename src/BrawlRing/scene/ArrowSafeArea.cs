using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Keeps what an off-screen arrow draws inside the screen and below the top bar. Each arrow is an empty carrier
/// placed exactly where its fighter asks; its art, a child, follows the carrier and is pulled into the safe
/// rectangle, so an arrow for a fighter above the view slides along under the bar instead of covering it.
/// </summary>
public sealed class ArrowSafeArea : Behaviour
{
    /// <summary>Screen pixels kept clear under the top bar, over and above half the arrow.</summary>
    public const float Gap = 6f;

    public Transform[] carriers = [];
    public RectTransform[] arts = [];
    public TopBarFit? topBar;

    protected override void LateUpdate()
    {
        var screen = Engine.Screen;
        float top = topBar?.Bottom is { } bottom ? MathF.Min(bottom, screen.Height) : screen.Height;
        for (int i = 0; i < arts.Length; i++)
        {
            if (!carriers[i].SceneObject.ActiveSelf) continue;
            var box = arts[i].WorldRect;
            arts[i].Transform.Position = Place(carriers[i].Position, new Vector2(box.Width, box.Height) * 0.5f,
                screen.Width, top - Gap);
        }
    }

    /// <summary>
    /// Where the art of an arrow asked for at <paramref name="at"/> is drawn: the same point, moved the least to keep
    /// the art's <paramref name="half"/> size within the screen width and between the bottom and <paramref name="top"/>.
    /// </summary>
    public static Vector3 Place(Vector3 at, Vector2 half, float width, float top)
    {
        float x = Maths.Clamp(at.X, half.X, MathF.Max(half.X, width - half.X));
        float y = Maths.Clamp(at.Y, half.Y, MathF.Max(half.Y, top - half.Y));
        return new Vector3(x, y, at.Z);
    }
}
