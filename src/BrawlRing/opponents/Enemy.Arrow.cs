/*
 * Turns the fighter's world position into a marker on the game UI, going from the bounds test
 * through viewport coordinates to a screen point, with arrowIndex selecting the marker in every UI
 * call.
 */
using System.Numerics;
using Platform.Core;

namespace BrawlRing;

public sealed partial class Enemy
{
    const float ArrowInset = 50f;

    // Every frame until the knock-out: hidden while the fighter is in view, else at the nearest screen edge.
    protected override void Update()
    {
        // Kill hides the arrow before setting this flag, so running on could show it again for a
        // knocked-out fighter.
        if (killed) return;
        var camera = Engine.MainCamera;
        if (camera == null) return;
        if (camera.IsVisible(rootCollider.Bounds))
        {
            GameManager.UI.EnableArrow(arrowIndex, false);
            return;
        }

        var p = camera.WorldToViewportPoint(Transform.Position);
        if (p.X < 0f) arrowDirection = ArrowDirection.LEFT;
        else if (p.X > 0f) arrowDirection = ArrowDirection.RIGHT;
        else if (p.Y < 0f) arrowDirection = ArrowDirection.UP;
        else if (p.Y > 0f) arrowDirection = ArrowDirection.DOWN;

        // Clamping pulls an off-screen point back to the border: viewport (1.4, 0.5) becomes (1,
        // 0.5).
        var s = camera.ViewportToScreenPoint(new Vector3(Maths.Clamp01(p.X), Maths.Clamp01(p.Y), p.Z));
        if (s.X != 0f || s.Y < 0f) s.X -= ArrowInset;
        else if (s.Y > 0f) s.X += ArrowInset;
        GameManager.UI.EnableArrow(arrowIndex, true);
        GameManager.UI.PositionArrow(arrowIndex, s, arrowDirection);
    }
}
