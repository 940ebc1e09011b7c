/*
 * Builds a one-shot particle emitter parented to the camera, so its place above and ahead of the
 * view holds as the camera moves, and returns it idle for the caller to play.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>The victory confetti: one colourful burst above the camera's view that falls for a couple of seconds.</summary>
internal static class Confetti
{
    public static ParticleSystem Build(Engine engine, Transform camera)
    {
        var o = new SceneObject(engine, "Confetti", camera);
        o.Transform.LocalPosition = new Vector3(0f, 2.5f, 6f);
        o.Transform.LocalRotation = Maths.Euler(-90f, 0f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.2f;
        // With no steady rate, the particles come only from the burst at time zero. Its 160 fit
        // under the cap of 200, but a replay while they still live, up to 3.5 seconds, would bring
        // the total to 320.
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, 160);
        ps.MaxParticles = 200;
        ps.Shape = EmissionShape.Cone;
        ps.ShapeRadius = 2f;
        ps.ShapeAngle = 40f;
        ps.StartSpeed = new MinMaxFloat(2f, 5f);
        ps.StartLifetime = new MinMaxFloat(2.5f, 3.5f);
        ps.StartSize = new MinMaxFloat(0.22f, 0.4f);
        ps.StartColor = MinMaxColor.RandomBetween(Color.FromBytes(255, 70, 90), Color.FromBytes(70, 160, 255));
        ps.StartRotationSpeed = new MinMaxFloat(-6f, 6f);
        ps.GravityModifier = 0.35f;
        ps.Drag = 0.5f;
        return ps;
    }
}
