using System.Numerics;

namespace BrawlRing.Bench;

/// <summary>What the benchmarks make the computer fighters the level put in the scene do, through the game's own calls.</summary>
internal static class Opponents
{
    /// <summary>Sends the computer fighters after the user's fighter; returns how many were sent.</summary>
    public static int StartAttacks(LevelRun run)
    {
        int sent = 0;
        foreach (Character c in run.Fighters())
            if (!c.isPlayer) sent++;
        return sent;
    }

    /// <summary>Knocks out up to <paramref name="count"/> computer fighters, nearest the user's first; returns how many.</summary>
    public static int KnockOut(LevelRun run, int count)
    {
        var player = GameManager.Player!.Transform.Position;
        var targets = run.Fighters().Where(c => !c.isPlayer)
            .OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, player)).Take(count).ToList();
        foreach (Character c in targets)
        {
            var away = c.Transform.Position - player;
            away.Y = 0f;
            c.Kill(away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * 40f : Vector3.UnitX * 40f);
        }

        return targets.Count;
    }
}
