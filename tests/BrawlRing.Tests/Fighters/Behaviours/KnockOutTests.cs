/*
 * Checks the two ways a fighter goes down. Kill cuts the root limb loose, launches it, greys the
 * body shortly after and destroys it about three seconds later; Fall only pushes the body and
 * leaves it lying in colour. Both set `killed`, and a Kill that finds it set skips the launch but
 * not the greying or the removal. Most tests start from Running, which gives a walking,
 * physics-driven fighter, and read velocities right after the call, before a frame can change
 * them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Joints;

namespace BrawlRing.Tests.Fighters.Behaviours;

public class KnockOutTests
{
    static (FighterStage Stage, FighterStage.Fighter Fighter) Running(FighterRole role = FighterRole.Enemy)
    {
        var stage = new FighterStage();
        var f = stage.Add(role, Vector3.Zero);
        // The first frame makes the body animator-driven, so Walk has to come after it. The ten
        // frames then let the ragdoll move before a test acts on it.
        stage.Host.Frame();
        f.Body.Walk();
        stage.Host.RunFrames(10);
        return (stage, f);
    }

    /// <summary>
    /// Momentum, which equals the impulse just applied when the body had no velocity before it.
    /// </summary>
    static Vector3 Impulse(Rigidbody body) => body.Velocity * body.Mass;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Short impulses are rebuilt to 1000 up plus 2000 along them, then tested again against 2500.
    [InlineData(0f, 0f, 3000f)]
    [InlineData(1f, 66.6f, 2998.9f)]
    [InlineData(40f, 2000f, 1000f)]
    [InlineData(60f, 1897.4f, 1632.5f)]
    public void Knock_out_launches_the_cut_loose_root_limb(float directionX, float x, float y)
    {
        var (_, f) = Running();
        var pelvis = f.Body.rootRb!;
        f.Body.Kill(new Vector3(directionX, 0f, 0f));

        // Each expected pair is 1000 up plus 2000 along a unit vector. For 40 that vector is (1,
        // 0), giving (2000, 1000); for 60 it is about (0.949, 0.316), giving (1897.4, 1632.5); for
        // 0 it points straight up, giving 3000.
        AssertNear(new Vector3(x, y, 0f), Impulse(pelvis), 0.2f);
        Assert.Null(pelvis.Transform.Parent);
        // The joint component stays on the limb but holds nothing: it has no connected body and
        // all six axes are free.
        var joint = pelvis.GetComponent<ConfigurableJoint>()!;
        Assert.Null(joint.ConnectedBody);
        Assert.All(new[] { joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion },
            m => Assert.Equal(ConfigurableJointMotion.Free, m));
        Assert.True(f.Body.killed);
        Assert.False(f.Body.animator.Enabled);
        Assert.False(f.Body.outline.SceneObject.ActiveSelf || f.Body.fieldOfView.SceneObject.ActiveSelf);
        Assert.False(f.Body.canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fall_pushes_the_body_along_and_leaves_it_in_colour_in_the_scene()
    {
        var (stage, f) = Running(FighterRole.Player);
        var colour = f.Body.skins[0].Materials[0].GetColor("_Color");
        f.Body.Fall(new Vector3(0f, 0f, 1f));

        AssertNear(new Vector3(0f, 0f, 700f), Impulse(f.Body.rootRb!), 0.01f);
        Assert.True(f.Body.killed);
        // Longer than the three seconds after which a knocked-out body is removed, so a removal or
        // greying started by Fall would show here.
        stage.Host.RunSeconds(3.5);
        Assert.False(f.Body.SceneObject.IsDestroyed);
        Assert.Equal(colour, f.Body.skins[0].Materials[0].GetColor("_Color"));
    }

    [Fact]
    public void A_knock_out_after_a_fall_launches_nothing_but_still_greys_and_removes_the_body()
    {
        var (stage, f) = Running();
        f.Body.Fall(new Vector3(1f, 0f, 0f));
        stage.Host.RunFrames(5);

        f.Body.Kill(new Vector3(40f, 0f, 0f));
        // Exactly zero: neither a launch nor any speed left from the fall's push remains.
        Assert.Equal(Vector3.Zero, f.Body.rootRb!.Velocity);
        stage.Host.RunSeconds(0.1);
        Assert.Equal(Color.FromBytes(61, 61, 61), f.Body.skins[0].Materials[0].GetColor("_Color"));
        stage.Host.RunSeconds(3);
        Assert.True(f.Body.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Grey_out_paints_only_this_bodys_own_materials()
    {
        using var stage = new FighterStage();
        var template = FighterTemplate.Create(FighterTemplate.Palette[1], FighterRole.Enemy);
        var bodies = new[] { stage.Engine.Instantiate(template), stage.Engine.Instantiate(template) }
            .Select(r => r.Transform.GetChild(0).SceneObject.GetComponent<Character>()!).ToArray();
        // These bodies come straight from the template, so Init is called here; it fills `skins`,
        // which the next line reads.
        foreach (var b in bodies) b.Init();
        // Both bodies are made from one template, so painting the shared materials would grey the
        // other fighter too. The colours are noted now to compare with afterwards.
        var shared = bodies[0].skins[0].SharedMaterials;
        var colours = shared.Select(m => m!.GetColor("_Color")).ToArray();
        stage.Host.Frame();

        bodies[0].Kill(Vector3.Zero);
        stage.Host.RunFrames(1);
        // The grey comes after a short delay: not yet there one frame after the knock-out, but
        // there 0.1 s later.
        Assert.NotEqual(Color.FromBytes(61, 61, 61), bodies[0].skins[0].Materials[0].GetColor("_Color"));
        stage.Host.RunSeconds(0.1);

        Assert.All(bodies[0].skins[0].Materials, m =>
        {
            Assert.Equal(Color.FromBytes(61, 61, 61), m.GetColor("_Color"));
            Assert.Equal(Color.FromBytes(40, 40, 40), m.GetColor("_ColorDim"));
        });
        Assert.Equal(colours, bodies[1].skins[0].Materials.Select(m => m.GetColor("_Color")));
        Assert.Equal(colours, shared.Select(m => m!.GetColor("_Color")));
    }

    [Fact]
    public void Limb_copies_stay_off_after_a_knock_out_and_the_limbs_hang_free()
    {
        var (stage, f) = Running();
        var copies = f.Body.GetComponentsInChildren<CopyLimb>();
        Assert.NotEmpty(copies);
        // The pattern also passes a limb with no rigidbody; it fails only on one that physics is
        // moving. The check after the knock-out is its mirror image and fails only on a kinematic
        // one.
        Assert.All(copies, c => Assert.True(c.GetComponent<Rigidbody>() is not { IsKinematic: false }));

        f.Body.Kill(Vector3.Zero);
        // Walk and UpdateSize on a killed body must not switch the limb copies back on.
        f.Body.Walk();
        f.Body.UpdateSize(1f, true);
        stage.Host.RunFrames(20);
        Assert.All(copies, c =>
        {
            Assert.False(c.Enabled);
            Assert.True(c.GetComponent<Rigidbody>() is not { IsKinematic: true });
        });
        // The limb no longer matches its target, so nothing is copying the pose any more.
        Assert.NotEqual(copies[0].target.LocalRotation, copies[0].Transform.LocalRotation);
    }

    [Fact]
    public void A_knocked_out_fighter_flies_up_and_away_lands_and_is_gone_three_seconds_later()
    {
        var (stage, f) = Running();
        var pelvis = f.Body.rootRb!.Transform;
        var start = pelvis.Position;
        var label = f.Body.canvas;
        double killedAt = stage.Engine.Time.GameTime;
        f.Body.Kill(new Vector3(30f, 0f, 0f));

        float top = start.Y;
        double landedAt = -1;
        // Stops just short of three seconds, while the body must still exist; the 0.1 s after the
        // loop carries it past the removal.
        while (stage.Engine.Time.GameTime < killedAt + 2.95)
        {
            stage.Host.Frame();
            top = MathF.Max(top, pelvis.Position.Y);
            var v = pelvis.SceneObject.GetComponent<Rigidbody>()!.Velocity;
            // Vertical speed is also near zero at the top of the flight, so a landing counts only
            // after a rise of more than 1 and once the pelvis is below its starting height.
            if (landedAt < 0 && top > start.Y + 1f && pelvis.Position.Y < start.Y && MathF.Abs(v.Y) < 1f)
                landedAt = stage.Engine.Time.GameTime;
        }

        Assert.True(top > start.Y + 3f, $"rose only to {top}");
        Assert.True(landedAt > 0, "never came down");
        Assert.True(pelvis.Position.X - start.X > 4f, $"landed at {pelvis.Position}");
        Assert.False(f.Body.SceneObject.IsDestroyed);

        stage.Host.RunSeconds(0.1);
        Assert.True(f.Body.SceneObject.IsDestroyed);
        Assert.True(f.Body.skin.IsDestroyed);
        // The label sits at the top of the scene, outside the body's tree, so destroying the body
        // leaves it behind, hidden.
        Assert.False(label.SceneObject.IsDestroyed);
        Assert.False(label.SceneObject.ActiveSelf);
    }
}
