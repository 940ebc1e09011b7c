using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Routines;

namespace BrawlRing;

public sealed partial class Enemy
{
    /// <summary>The walk-in: straight toward <paramref name="destination"/> at twice the walking speed, every
    /// physics step, until an entrance ends it.</summary>
    public IEnumerator AutoMove(Vector3 destination)
    {
        character.Walk();
        reference.SetFloat("State", 1f);
        destination.Y = 0f;
        while (true)
        {
            var d = Maths.Normalize(destination - Transform.Position);
            rb.MovePosition(rb.Position + d * Time.FixedDeltaTime * speed * 2f);
            rb.MoveRotation(Maths.Nlerp(Transform.Rotation, Maths.LookRotation(d, Vector3.UnitY), rotateSpeed));
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>One frame of travel: along the fighter's own facing at <paramref name="v"/>, turning toward
    /// <paramref name="offset"/> by a fixed fraction.</summary>
    void SteeringStep(Vector3 offset, float v)
    {
        rb.MovePosition(rb.Position + Maths.Normalize(Transform.Forward) * Time.DeltaTime * v);
        rb.MoveRotation(Maths.Nlerp(Transform.Rotation, Maths.LookRotation(offset, Vector3.UnitY), rotateSpeed));
    }

    // The navigation agent while the root still has one, else a steering step at the walking speed.
    void MoveToward(Vector3 spot, Vector3 offset)
    {
        if (agent != null) agent.Destination = spot;
        else SteeringStep(offset, speed);
    }

    void GroundTest()
    {
        if (!GameManager.IsOnGround(Transform)) killed = true;
    }

    /// <summary>Wandering toward a random spot on the floor; hands back to a search after its time or on arrival.</summary>
    IEnumerator Walk()
    {
        mode = Mode.WALK;
        var r = Random.InsideUnitSphere;
        var spot = new Vector3(r.X * 68f, 0f, r.Z * 68f);
        SetWalking(true);
        var leg = Travel(Leg.Wander, spot);
        while (leg.MoveNext()) yield return leg.Current;

        SetWalking(false);
        StopWalkCor();
        StopSearchCor();
        searchArmCor = StartRoutine(SearchForArm());
        Log.Info("*** Walk End***");
    }

    /// <summary>The dumbbell search: walks to a dumbbell the roster hands out, and on to further ones, then
    /// hands over to wandering.</summary>
    IEnumerator SearchForArm()
    {
        mode = Mode.SEARCH;
        Log.Info("*** Search Arm Start***");
        var collectable = GameManager.Enemymanager.FindCollectable(this);
        if (collectable != null)
        {
            SetWalking(true);
            var leg = Travel(Leg.Search, Flat(collectable.Transform.Position));
            while (leg.MoveNext()) yield return leg.Current;
            SetWalking(false);
        }

        Log.Info("noOfDumbells: " + noOfDumbells.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StopWalkCor();
        walkCor = StartRoutine(Walk());
        Log.Info("*** Search Arm End***");
    }

    // The three kinds of travel; they differ in their time limit, how near counts as there, how they move and what
    // a reached spot means.
    enum Leg { Wander, Search, Chase }

    /// <summary>
    /// The travel loop the wander, the search and the chases share, one pass a frame until the time is up or the
    /// spot is reached: while punching the fighter holds still and the clock stands; otherwise it heads for the spot
    /// and watches the ground. A chase follows <paramref name="quarry"/> and steers the body itself, and ends early
    /// once <paramref name="prey"/> is out; a search that reaches its spot moves on to the next dumbbell. The time
    /// limit and the speeds are read on every pass.
    /// </summary>
    IEnumerator Travel(Leg leg, Vector3 spot, Transform? quarry = null, Enemy? prey = null)
    {
        float elapsed = 0f;
        while (elapsed < (leg == Leg.Wander ? walkDuration : searchDuration) && prey is not { killed: true })
        {
            if (punching)
            {
                yield return null;
                continue;
            }
            if (quarry != null) spot = Flat(quarry.Position);
            elapsed += Time.DeltaTime;
            var offset = spot - Transform.Position;
            // A chase always steers the body itself, never a navigation agent.
            if (leg == Leg.Chase) SteeringStep(offset, attackRunSpeed * 3.5f);
            else MoveToward(spot, offset);
            GroundTest();
            if (offset.Length() < Reach(leg))
            {
                var next = leg == Leg.Search ? NextDumbbell() : null;
                if (next == null) yield break;
                elapsed = 0f;
                spot = next.Value;
            }
            yield return Wait.EndOfFrame;
        }
    }

    static float Reach(Leg leg) => leg switch
    {
        Leg.Wander => 1f,
        Leg.Search => 0.5f,
        _ => 1.5f,
    };

    // At a reached spot the search heads for another dumbbell, unless it carries enough already.
    Vector3? NextDumbbell()
    {
        if (noOfDumbells > 5) return null;
        var next = GameManager.Enemymanager.FindCollectable(this);
        if (next == null)
        {
            Log.Info("nothing");
            return null;
        }
        return Flat(next.Transform.Position);
    }

    // The walk animation and the animator's "State" together, as the wander and the search switch them.
    void SetWalking(bool walking)
    {
        if (walking) character.Walk();
        else character.Stop();
        reference.SetFloat("State", walking ? 1f : 0f);
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>An entrance ends the walk-in: it closes, the agent goes, the label shows, the blocks fly and a
    /// search starts for a fighter that walked in.</summary>
    void EndWalkIn(Collider entrance)
    {
        entrance.SceneObject.GetComponent<Collider>()!.Enabled = false;
        if (agent != null)
        {
            Destroy(agent);
            agent = null;
        }
        character.EnableCanvas(true);

        overlaps.Clear();
        Engine.Physics.OverlapSphere(Transform.Position, 5f, overlaps);
        var centre = entrance.Transform.Position;
        foreach (var c in overlaps)
        {
            if (!c.CompareTag("Block")) continue;
            c.AttachedRigidbody?.AddExplosionForce(50f, centre, 10f, 0.05f, ForceMode.Impulse);
        }

        if (autoMoveCor != null) StopRoutine(autoMoveCor);
        if (autoMove)
        {
            StopSearchCor();
            searchArmCor = StartRoutine(SearchForArm());
        }
    }
}
