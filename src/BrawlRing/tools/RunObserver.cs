using System.Globalization;
using System.Text;
using Platform;

namespace BrawlRing;

/// <summary>
/// Watches a run across scene loads for the end-of-run report: pickups, knock-outs, the entrance and outcomes.
/// Lives on an object that survives loads; it only reads game state.
/// </summary>
public sealed class RunObserver : Behaviour
{
    readonly HashSet<SceneObject> pickedUp = new();
    readonly HashSet<Character> knockedOut = new();
    readonly List<Character> characters = new();
    int sceneLoad = -1;
    Player? player;
    BaseScreen? complete, failed;
    bool completeShown, failedShown;

    public int? LevelBefore { get; private set; }
    public int? LevelAfter => GameManager.playerData?.Level ?? LevelBefore;
    public bool Entered { get; private set; }
    public int Dumbbells => pickedUp.Count;
    public int Knockouts => knockedOut.Count;
    public string Outcome { get; private set; } = "none";

    protected override void LateUpdate()
    {
        if (Engine.Scenes.LoadCount != sceneLoad) Attach();
        if (player == null || player.IsDestroyed) return;
        if (player.entered) Entered = true;

        characters.Clear();
        Engine.FindObjectsOfType(characters);
        foreach (var c in characters)
            if (c.killed && !c.player) knockedOut.Add(c);

        bool nowComplete = complete != null && complete.SceneObject.ActiveSelf;
        bool nowFailed = failed != null && failed.SceneObject.ActiveSelf;
        if (nowComplete && !completeShown) Outcome = "won";
        if (nowFailed && !failedShown) Outcome = "lost";
        completeShown = nowComplete;
        failedShown = nowFailed;
    }

    void Attach()
    {
        sceneLoad = Engine.Scenes.LoadCount;
        player = GameManager.Instance?.player?.GetComponent<Player>();
        if (LevelBefore == null && GameManager.playerData != null) LevelBefore = GameManager.playerData.Level;
        complete = GameManager.Instance?.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        failed = GameManager.Instance?.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        completeShown = failedShown = false;
        if (player != null) player.SceneObject.AddComponent(new PickupWatch(pickedUp));
    }

    /// <summary>Counts the dumbbells the user's fighter touches; each touch is a pickup.</summary>
    sealed class PickupWatch(HashSet<SceneObject> seen) : Component, ICollisionReceiver
    {
        public void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.CompareTag("Gem")) seen.Add(collision.Collider.SceneObject);
        }
    }

    /// <summary>The report as one JSON object.</summary>
    public string ToJson(int frames, float gameSeconds, double wallMs)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append('{');
        sb.Append("\"outcome\":\"").Append(Outcome).Append("\",");
        sb.Append("\"levelBefore\":").Append(LevelBefore?.ToString(inv) ?? "null").Append(',');
        sb.Append("\"levelAfter\":").Append(LevelAfter?.ToString(inv) ?? "null").Append(',');
        sb.Append("\"entered\":").Append(Entered ? "true" : "false").Append(',');
        sb.Append("\"dumbbells\":").Append(Dumbbells.ToString(inv)).Append(',');
        sb.Append("\"knockouts\":").Append(Knockouts.ToString(inv)).Append(',');
        sb.Append("\"frames\":").Append(frames.ToString(inv)).Append(',');
        sb.Append("\"gameSeconds\":").Append(gameSeconds.ToString("0.###", inv)).Append(',');
        sb.Append("\"wallMs\":").Append(wallMs.ToString("0", inv));
        sb.Append('}');
        return sb.ToString();
    }
}
