using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// The floor's grip on the user's fighter while a hand's push carries it. The push sets it going at 50 units a
/// second and leaves the body alone for a second; with nothing slowing it, the shove carried the fighter twenty to
/// forty units, often from mid-floor off its edge. With this grip it slides under fifteen. Only the ground speed is
/// slowed, and only during a push: steering and falls are as they were.
/// </summary>
public sealed class PushFriction : Behaviour
{
    /// <summary>Ground speed lost per second, as a drag: v ← v / (1 + drag·dt) each physics step.</summary>
    public const float Drag = 5f;

    public InputControl steering = null!;
    public Rigidbody body = null!;

    protected override void FixedUpdate()
    {
        if (!steering.pushed || body.IsKinematic) return;
        var v = body.Velocity;
        float keep = 1f / (1f + Drag * Time.FixedDeltaTime);
        body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
    }
}
