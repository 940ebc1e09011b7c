using System.Numerics;

namespace BrawlRing.Bench;

/// <summary>
/// What the benchmarks make the computer fighters the level put in the scene do, through the game's own calls. The
/// level has no computer fighters' controllers yet: their bodies (if any) are found by their <see cref="Character"/>.
/// </summary>
internal static class Opponents
{
    /// <summary>The computer fighters' bodies in the scene still in play, nearest the user's fighter first.</summary>
    public static List<Character> InPlay(LevelRun run)
    {
        var player = GameManager.Player!.Transform.Position;
        return run.Fighters().Where(c => !c.isPlayer)
            .OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, player)).ToList();
    }

    /// <summary>Sends computer fighters after the user's fighter; without their controllers none can be sent (0).</summary>
    public static int StartAttacks(LevelRun run, int count) => 0;

    /// <summary>Knocks out up to <paramref name="count"/> computer fighters, nearest the user's first, each flung
    /// away from it; returns how many.</summary>
    public static int KnockOut(LevelRun run, int count)
    {
        var player = GameManager.Player!.Transform.Position;
        var targets = InPlay(run).Take(count).ToList();
        foreach (Character c in targets)
        {
            var away = c.Transform.Position - player;
            away.Y = 0f;
            c.Kill(away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * 40f : Vector3.UnitX * 40f);
        }

        return targets.Count;
    }
}
