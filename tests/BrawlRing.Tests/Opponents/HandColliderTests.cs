/*
 * Checks what one contact of a fighter's hand does to the fighter it touches: a knock-out, a push
 * or nothing, and whether the hand's owner gains strength. Each case first brings the owner into
 * the state under test (spinning, in reach, punching or already out), then Touch places the other
 * fighter against the hand and steps physics until the contact is logged. The logged relative
 * velocity and normal are then compared with the way the struck body was launched. The order
 * matters, since strength is read just before the touch and compared just after it.
 */
using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Physics.Colliders;

namespace BrawlRing.Tests.Opponents;

public sealed class HandColliderTests
{
    /// <summary>
    /// Directions are compared on the floor plane only, so a launch's upward part does not count
    /// for or against it.
    /// </summary>
    static Vector3 Flat(Vector3 v) => Maths.Normalize(v with { Y = 0f });

    /// <summary>
    /// Sets <paramref name="touched"/> down against the punching hand of <paramref name="owner"/>, on the far side of
    /// the hand from the owner's own root, and runs until that hand reports the contact. Returns what the hand saw.
    /// </summary>
    static (Vector3 RelativeVelocity, Vector3 Normal) Touch(Level.Level level, SceneObject owner, SceneObject touched)
    {
        var hand = FighterTemplate.HandOf(owner);
        var log = hand.SceneObject.GetComponent<ContactLog>() ?? hand.SceneObject.AddComponent<ContactLog>();
        // The log stays on the hand between calls; an old entry for the same collider would end
        // the run below before any new contact.
        log.Hits.Clear();
        var solid = touched.GetComponent<Collider>()!;
        var at = hand.Bounds.Center;
        var outward = Flat(at - owner.Transform.Position);
        // Keeps the touched fighter's own height and puts its root 0.6 units beyond the hand's
        // centre, so the hand lies between the two roots.
        touched.Transform.Position = new Vector3(at.X, touched.Transform.Position.Y, at.Z) + outward * 0.6f;
        touched.Transform.Rotation = Maths.LookRotation(outward);
        // One physics step a frame, so the state read after the contact is the state that contact left.
        level.Host.FrameDelta = SceneTuning.FixedStep;
        bool touchedIt = level.Host.RunUntil(() => log.Hits.Any(h => h.Other == solid), 40);
        level.Host.FrameDelta = 1f / 60f;
        Assert.True(touchedIt, "the hand never touched");
        // The first entry is the contact that decided the outcome; later ones may already show the
        // struck body moving away.
        var hit = log.Hits.First(h => h.Other == solid);
        return (hit.RelativeVelocity, hit.Normal);
    }

    static Vector3 Launch(Character body) => body.rootRb!.Velocity;

    /// <summary>The level started, the user's fighter inside and standing still after one spin.</summary>
    static Level.Level Entered()
    {
        // The tap's spin stops the run the entrance started, and 0.6 s lets that spin finish;
        // otherwise the user's own hand could still be punching in the cases that need it still.
        var level = new Level.Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.6);
        Assert.False(level.Player.inputControl.rotating);
        return level;
    }

    // A computer fighter held standing: its search and wander stopped.
    static Enemy Standing(Level.Level level, int index)
    {
        var e = level.Enemy(index);
        e.StopSearchCor();
        e.StopWalkCor();
        // Let the last steering move land before the fighter is set down elsewhere.
        level.Host.Frame();
        return e;
    }

    public enum Case
    {
        UserSpinOnFighter,
        UserStillOnFighter,
        FighterOnFighter,
        FighterOnLoadedFighter,
        FighterOnUserInReach,
        FighterOnUserOutOfReach,
        PunchingFighterOnUserOutOfReach,
        OutFighterOnUser,
    }

    /// <summary>
    /// A punch needs the user's fighter to be spinning, or a computer fighter that is punching or
    /// has the user in its range list. Without that, a computer fighter's hand only pushes the
    /// user, and the user's hand does nothing.
    /// </summary>
    [Theory]
    // who touches whom, then: a knock-out, a push of the user's fighter, whether the hand's owner grew
    [InlineData(Case.UserSpinOnFighter, true, false, true)]
    [InlineData(Case.UserStillOnFighter, false, false, false)]
    [InlineData(Case.FighterOnFighter, true, false, true)]
    [InlineData(Case.FighterOnLoadedFighter, false, false, true)]
    [InlineData(Case.FighterOnUserInReach, true, false, true)]
    [InlineData(Case.FighterOnUserOutOfReach, false, true, false)]
    [InlineData(Case.PunchingFighterOnUserOutOfReach, true, false, true)]
    [InlineData(Case.OutFighterOnUser, false, true, false)]
    public void A_hand_contact_is_a_punch_a_push_or_nothing(Case c, bool knockOut, bool push, bool grows)
    {
        using var level = Entered();
        var user = level.Player;
        var userSolid = user.RootCollider();
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        Character ownerBody;
        Character targetBody;
        Vector3 v, n;
        // Each branch sets this and both bodies before it calls Check, which reads them through
        // its closure.
        Func<bool> isOut;
        switch (c)
        {
            case Case.UserSpinOnFighter or Case.UserStillOnFighter:
            {
                var target = Standing(level, 9);
                ownerBody = user.character;
                targetBody = target.character;
                float s0 = ownerBody.strength;
                if (c == Case.UserSpinOnFighter)
                {
                    // A frame has to pass between press and release: both in one frame count as a
                    // press only, and no spin would start.
                    level.Host.Press(level.ScreenCentre);
                    level.Host.Frame();
                    level.Host.Release(level.ScreenCentre);
                    level.Host.Frame();
                    Assert.True(user.inputControl.rotating);
                }
                (v, n) = Touch(level, user.SceneObject, target.SceneObject);
                isOut = () => target.killed;
                Check(s0);
                // The relative velocity is negated to give the hand's sweep, and the struck body
                // must fly with it, not against it.
                if (knockOut) Assert.True(Vector3.Dot(Flat(Launch(targetBody)), Flat(-v)) > 0f, $"launched {Launch(targetBody)} against the hand's sweep {-v}");
                return;
            }
            case Case.FighterOnFighter or Case.FighterOnLoadedFighter:
            {
                var puncher = Standing(level, 8);
                var target = Standing(level, 9);
                // Four is the smallest load that turns a knock-out into a push back; the dumbbells
                // are lost, but the puncher still grows.
                if (c == Case.FighterOnLoadedFighter) level.Load(target, 4);
                ownerBody = puncher.character;
                targetBody = target.character;
                float s0 = ownerBody.strength;
                (v, n) = Touch(level, puncher.SceneObject, target.SceneObject);
                isOut = () => target.killed;
                Check(s0);
                // The negated normal points from the hand to the struck fighter, so a positive dot
                // product means it was launched away.
                if (knockOut) Assert.True(Vector3.Dot(Flat(Launch(targetBody)), Flat(-n)) > 0f, "launched toward the hand");
                else Assert.Equal(0, target.noOfDumbells);
                return;
            }
            default:
            {
                // Fighter 0 starts outside the floor, which the ground test needs to put it out;
                // fighter 9 starts inside.
                var puncher = Standing(level, c == Case.OutFighterOnUser ? 0 : 9);
                ownerBody = puncher.character;
                targetBody = user.character;
                if (c == Case.OutFighterOnUser)
                {
                    // A walker sent to chase while still outside the floor drops out by the ground test alone.
                    puncher.StopRoutine(puncher.autoMoveCor);
                    puncher.SearchAndAttackPlayer();
                    level.Host.Frame();
                    Assert.True(puncher.killed);
                    puncher.StopAttackCor();
                    // Set down on the floor, further in than the user's fighter.
                    puncher.Transform.Position = user.Transform.Position - Flat(user.Transform.Position) * 6f;
                }
                // Touch brings the user's fighter close enough to enter the reach volume, which
                // would turn the push cases into punches, so the volume is switched off first.
                if (c != Case.FighterOnUserInReach) FighterTemplate.ReachOf(puncher.SceneObject)!.Enabled = false;
                if (c == Case.FighterOnUserInReach) puncher.OnTriggerEnter(userSolid);
                if (c == Case.PunchingFighterOnUserOutOfReach)
                {
                    var someone = new SceneObject(level.Engine, "Someone") { Tag = "Player" }.AddComponent<BoxCollider>();
                    puncher.OnTriggerEnter(someone);
                    level.RunSeconds(0.15);
                    puncher.OnTriggerExit(someone);
                    Assert.True(puncher.punching);
                    Assert.Empty(puncher.enemiesToHit);
                }
                float s0 = ownerBody.strength;
                (v, n) = Touch(level, puncher.SceneObject, user.SceneObject);
                isOut = () => user.killed;
                Check(s0);
                Assert.Equal(knockOut, failed.SceneObject.ActiveSelf);
                if (knockOut) Assert.True(Vector3.Dot(Flat(Launch(targetBody)), Flat(-n)) > 0f, "launched toward the hand");
                if (push)
                {
                    Assert.True(user.inputControl.pushed);
                    var pushed = user.rb.Velocity;
                    Assert.True(pushed.Length() > 20f, $"pushed at {pushed}");
                    // Above 0.9 keeps the push within about 26 degrees of the line away from the
                    // hand.
                    Assert.True(Vector3.Dot(Flat(pushed), Flat(-n)) > 0.9f, $"pushed along {pushed}, not {-n}");
                }
                return;
            }
        }

        void Check(float strengthBefore)
        {
            Assert.Equal(knockOut, isOut());
            Assert.Equal(grows, ownerBody.strength > strengthBefore);
            // A push must not also end as a knock-out, for instance by sending the user's fighter
            // off the floor; the message therefore reports its ground test.
            Assert.False(push && targetBody.killed, $"user killed={level.Player.killed} at {level.Player.Transform.Position} ground={GameManager.IsOnGround(level.Player.Transform)}");
        }
    }
}
