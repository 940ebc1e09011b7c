using Platform.Core;

namespace BrawlRing;

/// <summary>
/// Wins the level when the arena empties without the user's last blow: a computer fighter felled by another's fist
/// or off the floor would otherwise leave a level nobody can finish.
/// </summary>
public sealed class ArenaClearedWatch : Behaviour
{
    protected override void Update()
    {
        if (GameManager.status != Status.STARTED) return;
        var roster = GameManager.Enemymanager;
        if (roster == null || roster.enemies.Count == 0) return;
        var player = GameManager.Player;
        if (player == null || player.decided || player.character.killed) return;
        if (roster.IsAllEnemiesKilled()) player.CompleteLevel();
    }
}
