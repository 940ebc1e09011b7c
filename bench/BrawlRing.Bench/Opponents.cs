using System.Numerics;

namespace BrawlRing.Bench;

/// <summary>What the benchmarks make the computer fighters the level put in the scene do, through the game's own calls.</summary>
internal static class Opponents
{
    /// <summary>The computer fighters in the scene still in play, nearest the user's fighter first.</summary>
    public static List<Enemy> InPlay(LevelRun run)
    {
        var player = GameManager.Player!.Transform.Position;
        return run.Engine.FindObjectsOfType<Enemy>().Where(e => !e.killed)
            .OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, player)).ToList();
    }

    /// <summary>Sends up to <paramref name="count"/> computer fighters after the user's fighter, nearest first; they
    /// punch when it comes within reach. Returns how many were sent.</summary>
    public static int StartAttacks(LevelRun run, int count)
    {
        var sent = InPlay(run).Take(count).ToList();
        foreach (Enemy e in sent) e.SearchAndAttackPlayer();
        return sent.Count;
    }

    /// <summary>Knocks out up to <paramref name="count"/> computer fighters, nearest the user's first, each flung
    /// away from it; returns how many.</summary>
    public static int KnockOut(LevelRun run, int count)
    {
        var player = GameManager.Player!.Transform.Position;
        var targets = InPlay(run).Take(count).ToList();
        foreach (Enemy e in targets)
        {
            var away = e.Transform.Position - player;
            away.Y = 0f;
            e.Kill(away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * 40f : Vector3.UnitX * 40f);
        }

        return targets.Count;
    }
}
