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
    void Travel(Vector3 spot, Vector3 offset)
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
        float elapsed = 0f;
        character.Walk();
        reference.SetFloat("State", 1f);
        while (elapsed < walkDuration)
        {
            if (punching)
            {
                yield return null;
                continue;
            }
            elapsed += Time.DeltaTime;
            var offset = spot - Transform.Position;
            Travel(spot, offset);
            GroundTest();
            if (offset.Length() < 1f) break;
            yield return Wait.EndOfFrame;
        }

        character.Stop();
        reference.SetFloat("State", 0f);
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
            var spot = Flat(collectable.Transform.Position);
            float elapsed = 0f;
            character.Walk();
            reference.SetFloat("State", 1f);
            while (elapsed < searchDuration)
            {
                if (punching)
                {
                    yield return null;
                    continue;
                }
                elapsed += Time.DeltaTime;
                var offset = spot - Transform.Position;
                Travel(spot, offset);
                GroundTest();
                if (offset.Length() >= 0.5f)
                {
                    yield return Wait.EndOfFrame;
                    continue;
                }

                if (noOfDumbells > 5) break;
                var next = GameManager.Enemymanager.FindCollectable(this);
                if (next == null)
                {
                    Log.Info("nothing");
                    break;
                }
                elapsed = 0f;
                spot = Flat(next.Transform.Position);
                yield return Wait.EndOfFrame;
            }

            character.Stop();
            reference.SetFloat("State", 0f);
        }

        Log.Info("noOfDumbells: " + noOfDumbells.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StopWalkCor();
        walkCor = StartRoutine(Walk());
        Log.Info("*** Search Arm End***");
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
