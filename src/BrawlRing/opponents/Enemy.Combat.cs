using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Routines;

namespace BrawlRing;

public sealed partial class Enemy
{
    /// <summary>Starts a fresh chase of the user's fighter; a running chase, search or wander is cut off (the
    /// walk-in is not).</summary>
    public void SearchAndAttackPlayer()
    {
        StopAttackCor();
        StopSearchCor();
        StopWalkCor();
        attackCor = StartRoutine(AttackPlayer());
    }

    // The chase of the user's fighter; one that is missing or already out is not chased.
    IEnumerator AttackPlayer()
    {
        var player = GameManager.Player;
        return Chase(player == null || player.killed ? null : player.Transform, null);
    }

    /// <summary>A chase of a random other computer fighter. Nothing starts it.</summary>
    IEnumerator AttackEnemy()
    {
        var target = GameManager.Enemymanager.FindRandomTarget(this);
        return Chase(target?.Transform, target);
    }

    /// <summary>Runs after <paramref name="quarry"/> until the time is up or it is within reach, then goes
    /// wandering one frame later; with nothing to chase it goes wandering after that frame.</summary>
    IEnumerator Chase(Transform? quarry, Enemy? prey)
    {
        if (quarry != null)
        {
            chasing = true;
            character.Walk();
            var leg = Travel(Leg.Chase, Vector3.Zero, quarry, prey);
            while (leg.MoveNext()) yield return leg.Current;
            character.Stop();
        }

        yield return Wait.EndOfFrame;
        StopWalkCor();
        StopSearchCor();
        chasing = false;
        walkCor = StartRoutine(Walk());
    }

    // The loop's waits are read when yielded and never change: made once, they cost the loop nothing per pass.
    static readonly WaitSeconds PunchLook = new(0.1f), PunchRest = new(2f);

    /// <summary>The punch loop: while anything is in reach, a punch and two seconds of rest, spinning all along.
    /// It runs for the fighter's whole life, also after a knock-out.</summary>
    IEnumerator PunchProcess()
    {
        while (true)
        {
            yield return PunchLook;
            if (enemiesToHit.Count == 0)
            {
                punching = false;
                continue;
            }
            punching = true;
            yield return character.StartRoutine(character.Punch());
            yield return PunchRest;
            punching = false;
        }
    }

    public bool IsInRangeToHit(SceneObject player) => enemiesToHit.Contains(player);

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            // Every entering collider adds an entry, duplicates included.
            enemiesToHit.Add(other.SceneObject);
        }
        else if (other.CompareTag("Enemy"))
        {
            if (mode == Mode.ATTACK && !other.Transform.GetChild(0).SceneObject.GetComponent<Character>()!.killed)
                enemiesToHit.Add(other.SceneObject);
        }
        else if (other.CompareTag("Entrance"))
        {
            EndWalkIn(other);
        }
    }

    public void OnTriggerExit(Collider other) => enemiesToHit.Remove(other.SceneObject);

    /// <summary>Dumbbells are picked up on contact: hidden on the punching arm, counted, and the hand grows.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.CompareTag("Gem")) return;
        var gem = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        // Already taken by another fighter in this step.
        if (!gem.ActiveSelf || gem.DestroyRequested) return;
        gem.SetActive(false);
        gem.Transform.SetParent(character.ArmCollider, true);
        dumbbells.Add(gem);
        character.UpdateSize(1f, false);
        noOfDumbells += 1;
    }

    /// <summary>This fighter's punch landed on another computer fighter: a knock-out, or a push-back for one
    /// carrying four or more dumbbells.</summary>
    public void OnPunchComplete(Enemy? targetEnemy, Vector3 direction)
    {
        if (targetEnemy == null) return;
        if (targetEnemy.noOfDumbells < 4)
        {
            targetEnemy.Kill(direction);
            return;
        }
        targetEnemy.GetComponent<Rigidbody>()!.AddForce(direction * 500f, ForceMode.Impulse);
        targetEnemy.Push(direction);
    }

    /// <summary>This fighter's punch landed on the user's fighter: it is knocked out and the level is lost.</summary>
    public void OnPunchComplete(Player? targetPlayer, Vector3 direction)
    {
        // A level already won or lost keeps its ending: the punch does not land.
        if (targetPlayer == null || targetPlayer.decided) return;
        targetPlayer.GetComponent<Rigidbody>()!.AddForce(Maths.Normalize(Transform.Forward) * 10f, ForceMode.Impulse);
        targetPlayer.Kill(direction);
        this.RunAfter(() => GameManager.SlowMotion.Apply(1f, null, 0f), 0.1f);
        GameManager.GameOver(false);
    }

    /// <summary>Drops every carried dumbbell (the direction is not used); the count starts again from 0.</summary>
    public void Push(Vector3 direction)
    {
        pushing = true;
        if (hitFx != null) hitFx.Play();
        foreach (var d in dumbbells)
        {
            if (d.IsDestroyed) continue;
            // Released against this fighter's own root, a dumbbell would be taken straight back; others still can.
            var gem = d.GetComponent<Collider>();
            if (gem != null) Engine.Physics.IgnoreCollision(rootCollider, gem);
            d.Transform.SetParent(null, true);
            d.Transform.LocalScale = new Vector3(1.5f);
            d.SetActive(true);
            var body = d.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
        }
        pushing = false;
        noOfDumbells = 0;
    }

    /// <summary>The knock-out: the fighter's routines stop, its body is launched and its emeralds drop.</summary>
    public void Kill(Vector3 direction)
    {
        StopAttackCor();
        StopSearchCor();
        StopWalkCor();
        GameManager.UI.EnableArrow(arrowIndex, false);
        killed = true;
        rootCollider.Enabled = false;
        character.Kill(direction);
        if (hitFx != null)
        {
            hitFx.Transform.SetParent(null, true);
            hitFx.Play();
        }
        onKillEnemy.Invoke();
        if (dropDumbbellCor != null) StopRoutine(dropDumbbellCor);
        dropDumbbellCor = StartRoutine(DropDumbells());
    }

    /// <summary>The emeralds fall from the arm, one per frame, the first at once.</summary>
    IEnumerator DropDumbells()
    {
        foreach (var emerald in emeralds)
        {
            emerald.Transform.SetParent(null, true);
            emerald.Transform.LocalScale = new Vector3(3f);
            emerald.SetActive(true);
            var body = emerald.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            yield return null;
        }
        pushing = false;
    }
}
