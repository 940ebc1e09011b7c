using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing.Tests.Opponents;

/// <summary>Helpers for tests of the computer fighters on the real level.</summary>
static class Opponents
{
    public static EnemyManager Roster(this Level.Level level) => level.Game.enemyManager;

    public static Enemy Enemy(this Level.Level level, int index) => level.Roster().enemies.First(e => e.arrowIndex == index);

    public static Collider RootCollider(this Component c) => c.GetComponent<Collider>()!;

    /// <summary>Lays <paramref name="n"/> free outer-ring dumbbells on the fighter and runs until it has picked them up.</summary>
    public static List<SceneObject> Load(this Level.Level level, Enemy enemy, int n)
    {
        int before = enemy.noOfDumbells;
        var gems = level.Engine.FindObjectsOfType<Collectable>()
            .Where(c => !c.searchable && !c.booked).Take(n).Select(c => c.SceneObject).ToList();
        var at = enemy.Transform.Position;
        foreach (var g in gems) g.Transform.Position = new Vector3(at.X, 1f, at.Z);
        Assert.True(level.Host.RunUntil(() => enemy.noOfDumbells == before + n, 30), $"picked up {enemy.noOfDumbells - before} of {n}");
        return gems;
    }

    /// <summary>The level with its roster authored differently before the scene wakes.</summary>
    public static Level.Level With(Action<EnemyManager> roster, int seed = 1) =>
        new(seed, author: gm => roster(gm.enemyManager));
}

/// <summary>Records what reaches its object's contact reports.</summary>
sealed class ContactLog : Component, ICollisionReceiver
{
    public readonly List<(Collider Other, Vector3 RelativeVelocity, Vector3 Normal)> Hits = new();

    public void OnCollisionEnter(Collision collision) =>
        Hits.Add((collision.Collider, collision.RelativeVelocity, collision.GetContact(0).Normal));
}
