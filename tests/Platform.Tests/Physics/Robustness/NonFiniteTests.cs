/*
 * Hands a body NaN, infinity or an overflowing sum through one setter or force call per run, then
 * steps the world on. The name from Calls picks the call in the switch. Afterwards the log must
 * hold a refusal, and both the body and an untouched neighbour must still have finite positions
 * and velocities.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics.Robustness;

/// <summary>One bad number must not stop the game: bodies refuse NaN and infinity where they are handed in.</summary>
public class NonFiniteTests
{
    /// <summary>
    /// Each name needs its own case in the switch below; only "explosion" is meant for the default,
    /// where an unknown name would also land unnoticed.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        "velocity", "angular velocity", "position", "rotation", "move position", "move rotation", "force",
        "huge impulse", "force at position", "torque", "explosion",
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_non_finite_value_is_logged_and_ignored_and_the_world_steps_on(string call)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box(new Vector3(0, 3, 0), Vector3.One);
        // This box is never handed a bad value, so it shows whether one spreads through the world.
        var other = s.Box(new Vector3(0, 5, 0), Vector3.One);
        s.Steps(2);
        // Only one component is bad, so a check of a single axis would not catch both vectors.
        Vector3 nan = new(float.NaN, 0, 0), inf = new(0, float.PositiveInfinity, 0);
        switch (call)
        {
            case "velocity": rb.Velocity = nan; break;
            case "angular velocity": rb.AngularVelocity = inf; break;
            case "position": rb.Position = nan; break;
            case "rotation": rb.Rotation = new Quaternion(float.NaN, 0, 0, 1); break;
            case "move position": rb.MovePosition(inf); break;
            case "move rotation": rb.MoveRotation(new Quaternion(0, 0, 0, float.NaN)); break;
            case "force": rb.AddForce(nan, ForceMode.Impulse); break;
            // Each argument is finite, but the second addition overflows float to infinity, so
            // checking the arguments alone would let this through.
            case "huge impulse": rb.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.VelocityChange); rb.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.VelocityChange); break;
            case "force at position": rb.AddForceAtPosition(Vector3.UnitX, nan, ForceMode.Impulse); break;
            case "torque": rb.AddTorque(inf, ForceMode.Impulse); break;
            default: rb.AddExplosionForce(float.NaN, Vector3.Zero, 10f); break;
        }

        s.Steps(20);

        // Matches part of the message, so rewording it in the log breaks this test.
        Assert.Contains(s.Engine.Log.Lines, l => l.Contains("refused a non-finite"));
        foreach (var body in new[] { rb, other })
        {
            Assert.True(Finite(body.Transform.Position), $"{call}: position {body.Transform.Position}");
            Assert.True(Finite(body.Velocity), $"{call}: velocity {body.Velocity}");
        }
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
