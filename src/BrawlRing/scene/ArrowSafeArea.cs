using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Draws each off-screen arrow at the window's edge on the side of its fighter, pointing towards it. Each arrow is
/// an empty carrier placed exactly where its fighter asks; its art, a child, is drawn where the line from the middle
/// of the view towards the fighter (seen from behind the camera: away from it) leaves the safe rectangle inside the
/// window and below the top bar, turned along that line. An arrow with no fighter to follow stays as near its carrier
/// as the safe rectangle allows.
/// </summary>
public sealed class ArrowSafeArea : Behaviour
{
    /// <summary>Screen pixels kept clear under the top bar, over and above half the arrow.</summary>
    public const float Gap = 6f;

    /// <summary>Screen pixels kept between the art and the window's sides and bottom.</summary>
    public const float Inset = 6f;

    public Transform[] carriers = [];
    public RectTransform[] arts = [];
    public TopBarFit? topBar;

    readonly Transform?[] fighters = new Transform?[Hud.ArrowCount];
    readonly bool[] outOfPlay = new bool[Hud.ArrowCount];

    protected override void LateUpdate()
    {
        var screen = Engine.Screen;
        float top = topBar?.Bottom is { } bottom ? MathF.Min(bottom, screen.Height) : screen.Height;
        var camera = Engine.MainCamera;
        CollectFighters();
        for (int i = 0; i < arts.Length; i++)
        {
            if (!carriers[i].SceneObject.ActiveSelf) continue;
            var art = arts[i].Transform;
            // A fighter that walked off the floor is out without a knock-out, which alone hides its arrow: its
            // arrow would point at it for the rest of the level.
            bool gone = i < outOfPlay.Length && outOfPlay[i];
            if (art.SceneObject.ActiveSelf == gone) art.SceneObject.SetActive(!gone);
            if (gone) continue;
            var box = arts[i].WorldRect;
            var fighter = i < fighters.Length ? fighters[i] : null;
            if (fighter == null || camera == null)
            {
                art.Position = Place(carriers[i].Position, new Vector2(box.Width, box.Height) * 0.5f, screen.Width, top - Gap);
                continue;
            }
            // Turned, the art takes up to its longer side either way.
            float half = MathF.Max(box.Width, box.Height) * 0.5f + Inset;
            var (at, angle) = AtEdge(camera.WorldToScreenPoint(fighter.Position), screen.Width, screen.Height, half, top - Gap);
            art.Position = new Vector3(at, carriers[i].Position.Z);
            art.Rotation = Maths.Euler(0f, 0f, angle);
        }
    }

    // The fighters by arrow index, for the level's roster as it stands (none outside a level).
    void CollectFighters()
    {
        Array.Clear(fighters);
        Array.Clear(outOfPlay);
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed || gm.Engine != Engine || gm.enemyManager == null) return;
        foreach (var e in gm.enemyManager.enemies)
            if (!e.IsDestroyed && (uint)e.arrowIndex < (uint)fighters.Length)
            {
                fighters[e.arrowIndex] = e.Transform;
                outOfPlay[e.arrowIndex] = e.killed;
            }
    }

    /// <summary>
    /// Where the art of an arrow for a fighter seen at <paramref name="screenPoint"/> (pixels, z the depth; behind the
    /// camera when negative) is drawn in a <paramref name="width"/> × <paramref name="height"/> window, and its turn in
    /// degrees (0 points right): on the edge of the rectangle <paramref name="half"/> inside the window and below
    /// <paramref name="top"/>, along the line from the middle of the view towards the fighter.
    /// </summary>
    public static (Vector2 At, float Angle) AtEdge(Vector3 screenPoint, float width, float height, float half, float top)
    {
        float xMin = half, xMax = MathF.Max(half, width - half);
        float yMin = half, yMax = MathF.Max(half, top - half);
        var centre = new Vector2(Maths.Clamp(width * 0.5f, xMin, xMax), Maths.Clamp(height * 0.5f, yMin, yMax));
        var d = new Vector2(screenPoint.X - width * 0.5f, screenPoint.Y - height * 0.5f);
        // Behind the camera the projection comes out mirrored through the middle.
        if (screenPoint.Z < 0f) d = -d;
        if (d.LengthSquared() < 1e-6f) d = -Vector2.UnitY;
        float tx = d.X > 0f ? (xMax - centre.X) / d.X : d.X < 0f ? (xMin - centre.X) / d.X : float.PositiveInfinity;
        float ty = d.Y > 0f ? (yMax - centre.Y) / d.Y : d.Y < 0f ? (yMin - centre.Y) / d.Y : float.PositiveInfinity;
        var at = centre + d * MathF.Max(0f, MathF.Min(tx, ty));
        return (at, MathF.Atan2(d.Y, d.X) * Maths.Rad2Deg);
    }

    /// <summary>
    /// Where the art of an arrow asked for at <paramref name="at"/> is drawn when it has no fighter to follow: the same
    /// point, moved the least to keep the art's <paramref name="half"/> size within the screen width and between the
    /// bottom and <paramref name="top"/>.
    /// </summary>
    public static Vector3 Place(Vector3 at, Vector2 half, float width, float top)
    {
        float x = Maths.Clamp(at.X, half.X, MathF.Max(half.X, width - half.X));
        float y = Maths.Clamp(at.Y, half.Y, MathF.Max(half.Y, top - half.Y));
        return new Vector3(x, y, at.Z);
    }
}
