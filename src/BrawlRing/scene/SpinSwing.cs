using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// While the user's fighter spins, its punching hand is carried round at arm's length on the shoulder's side, the
/// way a spinning punch is thrown. Left loose, the arm rose only by the spin's own pull: the small fist reached out
/// in the spin's last third and stayed inside the body before that, and a grown fist lagged a quarter turn behind,
/// so a fighter standing beside the spinner was missed about half the time. Only the hand's velocity is steered;
/// its contacts are still the physics engine's, so what counts as a strike is unchanged.
/// </summary>
public sealed class SpinSwing : Behaviour
{
    /// <summary>The fist's centre from the fighter's axis, in units of its scale (what the reach ring shows).</summary>
    public const float Radius = ReachRing.Swing;

    /// <summary>Seconds the hand takes to close the gap to where it should be: two physics steps.</summary>
    public const float Catch = 0.01f;

    /// <summary>The fastest the hand is driven, in units a second: the circle itself needs about 30 at the
    /// fighter's first size.</summary>
    public const float MaxSpeed = 60f;

    public InputControl steering = null!;
    public Player player = null!;
    public Rigidbody hand = null!;
    public Rigidbody body = null!;
    public Transform shoulder = null!;

    bool swinging;

    protected override void FixedUpdate()
    {
        bool swing = steering.rotating && !player.killed && !player.lost && !hand.IsDestroyed && !hand.IsKinematic;
        if (!swing)
        {
            // The spin is over: the arm is let go with the body's own motion, not flung on.
            if (swinging && !hand.IsDestroyed && !hand.IsKinematic) hand.Velocity = body.Velocity;
            swinging = false;
            return;
        }
        swinging = true;
        var root = Transform;
        float scale = root.LossyScale.X;
        var side = shoulder.Position - root.Position;
        side.Y = 0f;
        if (side.LengthSquared() < 1e-6f) return;
        var target = root.Position + Vector3.Normalize(side) * (Radius * scale);
        // Along the ground only: the spin itself lifts the arm. Lifted by the drive, the arm bobbed the whole body.
        var v = (target - hand.Position) / Catch;
        v.Y = 0f;
        float speed = v.Length();
        if (speed > MaxSpeed) v *= MaxSpeed / speed;
        hand.Velocity = v with { Y = hand.Velocity.Y };
    }
}
