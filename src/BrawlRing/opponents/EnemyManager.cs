using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// The roster of computer fighters: creates and places them when the scene starts, sets them moving, counts the
/// survivors, sends the nearest to chase the user's fighter every three real seconds and hands out dumbbells so that
/// no two fighters go for the same one.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    public int noOfEnemies;
    public Template[] enemyPrefabs = [];
    public float spawnMaxRange = 8f;
    public float spawnMinRange = 5f;
    public List<Transform> spawnPoints = new();
    public List<Enemy> enemies = new();
    public Color[] colors = [];
    public string[] names = [];
    public float searchForPlayerInterval;
    public int noOfSearchingEnemies = 2;

    readonly List<SceneObject> gems = new();
    float[] distances = [];

    // Made once: the search's wait is read when yielded and never changes.
    static readonly WaitRealSeconds SearchInterval = new(3f);

    public Color[] Colors => colors;

    /// <summary>Set-up, called once by the game controller when the scene starts.</summary>
    public void Init() => Generate();

    void Generate()
    {
        float angleStep = 36f, radius = 105f;
        for (int i = 0; i < noOfEnemies; i++)
        {
            float theta = angleStep * i * Maths.Deg2Rad;
            var color = colors[i % colors.Length];
            var enemy = Instantiate(enemyPrefabs[i % enemyPrefabs.Length]).GetComponent<Enemy>()!;
            float walk = Random.Range(20f, 30f);
            float search = Random.Range(15f, 25f);
            float walkSpeed = Random.Range(4f, 6f);
            enemy.Init(walk, search, walkSpeed, color, i);
            enemy.autoMove = i < 8;
            enemy.Transform.Position = new Vector3(radius * MathF.Cos(theta), 0f, radius * MathF.Sin(theta));
            enemies.Add(enemy);
            enemy.onKillEnemy.AddListener(OnEnemyKilled);
            enemy.SetMyName(names[i % names.Length]);
            // The first eight walk in from outside the ring; the rest stand inside it.
            if (i >= 7)
            {
                angleStep = 70f;
                radius = 60f;
            }
        }
        UpdateEnemiesAlive();
    }

    /// <summary>Sets every computer fighter moving, in roster order.</summary>
    public void InitiateAttack()
    {
        foreach (var e in enemies) e.StartMoving();
    }

    void UpdateEnemiesAlive()
    {
        int alive = 0;
        foreach (var e in enemies)
            if (!e.killed) alive++;
        GameManager.UI.UpdatePlayersLeft(alive);
        // An empty roster shows an empty bar rather than 0 / 0.
        GameManager.UI.UpdateProgress(enemies.Count == 0 ? 0f : (enemies.Count - alive) / (float)enemies.Count);
    }

    void OnEnemyKilled() => UpdateEnemiesAlive();

    /// <summary>True when every roster fighter is out (also for an empty roster).</summary>
    public bool IsAllEnemiesKilled()
    {
        foreach (var e in enemies)
            if (!e.killed) return false;
        return true;
    }

    /// <summary>
    /// Every three seconds of real time, while the user's fighter is in play: when fewer than
    /// <see cref="noOfSearchingEnemies"/> fighters chase, the nearest live ones are sent (again) after it.
    /// </summary>
    public IEnumerator SearchForPlayer()
    {
        while (true)
        {
            var player = GameManager.Player!;
            if (player.killed) yield break;
            yield return SearchInterval;

            int count = 0;
            bool enough = false;
            foreach (var e in enemies)
            {
                if (e.IsDestroyed || e.killed || !e.chasing) continue;
                count++;
                if (count >= noOfSearchingEnemies)
                {
                    enough = true;
                    break;
                }
            }
            if (enough) continue;

            int k = noOfSearchingEnemies - count;
            SortByDistance(player);
            foreach (var e in enemies)
            {
                if (e.IsDestroyed || e.killed) continue;
                e.SearchAndAttackPlayer();
                k++;
                if (k >= noOfSearchingEnemies) break;
            }
        }
    }

    /// <summary>The roster nearest the user's fighter first, in place; a stable sort (equal distances keep their
    /// order), each distance taken once in roster order.</summary>
    void SortByDistance(Player player)
    {
        int n = enemies.Count;
        if (distances.Length < n) distances = new float[n];
        for (int i = 0; i < n; i++) distances[i] = player.Distance(enemies[i]);
        for (int i = 1; i < n; i++)
        {
            float d = distances[i];
            var e = enemies[i];
            int j = i - 1;
            for (; j >= 0 && distances[j].CompareTo(d) > 0; j--)
            {
                distances[j + 1] = distances[j];
                enemies[j + 1] = enemies[j];
            }
            distances[j + 1] = d;
            enemies[j + 1] = e;
        }
    }

    /// <summary>The nearest free searchable dumbbell, else the first free one in tag-search order; it is claimed
    /// for good. None when every dumbbell is claimed.</summary>
    public Collectable? FindCollectable(Enemy enemy)
    {
        gems.Clear();
        Engine.FindObjectsWithTag("Gem", gems);
        Collectable? best = null;
        float bestDistance = float.MaxValue;
        var from = enemy.Transform.Position;
        foreach (var g in gems)
        {
            var c = g.GetComponent<Collectable>()!;
            if (c.booked || !c.searchable) continue;
            float d = Vector3.Distance(g.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        if (best == null)
        {
            foreach (var g in gems)
            {
                var c = g.GetComponent<Collectable>()!;
                if (c.booked) continue;
                best = c;
                break;
            }
        }
        gems.Clear();
        if (best == null) return null;
        best.booked = true;
        return best;
    }

    /// <summary>The nearest other computer fighter still in play (the first found on a tie), or none.</summary>
    public Enemy? FindNearTarget(Enemy enemy)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in Engine.FindObjectsOfType<Enemy>())
        {
            if (e == enemy || e.killed) continue;
            float d = Vector3.Distance(e.Transform.Position, enemy.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>A random other computer fighter still in play, or none.</summary>
    public Enemy? FindRandomTarget(Enemy enemy)
    {
        var candidates = new List<Enemy>();
        foreach (var e in Engine.FindObjectsOfType<Enemy>())
            if (e != enemy && !e.killed) candidates.Add(e);
        return candidates.Count == 0 ? null : candidates[Random.Range(0, candidates.Count)];
    }

    Vector3 GetPositionOnNavmesh(Vector3 randomPosition)
    {
        Log.Info("hitting navmesh");
        return Engine.NavMesh.SamplePosition(randomPosition, out var hit, 5f) ? hit.Position : Vector3.Zero;
    }
}
