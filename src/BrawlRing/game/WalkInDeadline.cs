using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing;

/// <summary>
/// Ends a walk-in that has gone on far longer than any walk to the ring takes: a fighter shoved off its line misses
/// its entrance and walks on the spot for ever, and the level with it. The user's fighter then takes over its
/// steering where it stands; a computer fighter starts its search, whose ground test counts it out if it is off the
/// floor.
/// </summary>
public sealed class WalkInDeadline : Behaviour
{
    /// <summary>Game seconds a walk-in may take; the longest real one takes about a third of this.</summary>
    public float deadline = 20f;

    float startedAt = -1f;
    bool done;
    readonly List<Collider> colliders = new();

    protected override void Update()
    {
        if (done || GameManager.status != Status.STARTED) return;
        if (startedAt < 0f) startedAt = Time.GameTime;
        if (Time.GameTime - startedAt < deadline) return;
        // Once: every walk-in has either ended by now or is ended here.
        done = true;

        var player = GameManager.Player;
        if (player != null && !player.entered && !player.killed && NearestEntrance(player.Transform.Position) is { } door)
            player.OnTriggerEnter(door);
        var roster = GameManager.Enemymanager;
        if (roster == null) return;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed || e.killed || e.autoMoveCor is not { IsRunning: true }) continue;
            if (NearestEntrance(e.Transform.Position) is { } gate) e.OnTriggerEnter(gate);
        }
    }

    Collider? NearestEntrance(Vector3 from)
    {
        colliders.Clear();
        Engine.FindObjectsOfType(colliders);
        Collider? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in colliders)
        {
            if (!c.CompareTag("Entrance")) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}
