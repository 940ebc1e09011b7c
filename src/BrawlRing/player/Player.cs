using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;

namespace BrawlRing;

/// <summary>The user's fighter: walk-in and entrance, pickups, pushes, knock-out, fall and victory.</summary>
public sealed class Player : Behaviour, ICollisionReceiver, ITriggerReceiver
{
    /// <summary>
    /// Only a heading for the walk-in: the walk ends when the entrance trigger is touched, not when
    /// this point is reached.
    /// </summary>
    static readonly Vector3 EntrancePoint = new(20f, 0f, -63f);

    public Rigidbody rb = null!;
    public Character character { get; private set; } = null!;
    public List<Enemy> enemiesToHit = new();
    public Animator reference = null!;
    public bool completed { get; private set; }
    public InputControl inputControl { get; private set; } = null!;
    /// <summary>
    /// The roster's SearchForPlayer loop checks this at the top of each round and ends once it is
    /// true.
    /// </summary>
    public bool killed { get; set; }
    public ParticleSystem? hitFx;
    public Transform? gemParent;
    public RoutineHandle? autoMoveCor;
    public RoutineHandle? hitCor;
    public bool entered;
    public RoutineHandle? pushCor;

    readonly List<Collider> overlaps = new();

    // The first ending of a level decides it: once the fighter is punched or has fallen no win starts, and once
    // the win has started no punch or fall fails it. GameOver itself repeats whatever it is asked.
    bool fell;

    /// <summary>The level is lost: the fighter was punched or left the floor before any win.</summary>
    public bool lost => !completed && (killed || fell);

    /// <summary>The level has had its ending: won (the end move under way or done) or lost.</summary>
    public bool decided => completed || killed || fell;

    public void Init()
    {
        rb = GetComponent<Rigidbody>()!;
        // The body stays kinematic until AutoMove releases it, so physics cannot move it before
        // the walk-in.
        rb.IsKinematic = true;
        character = Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        character.Init();
        character.onScaledEvent.AddListener(OnScaled);
        inputControl = GetComponent<InputControl>()!;
        inputControl.Init();
        inputControl.onMoveEvent.AddListener(OnMove);
        inputControl.onStopEvent.AddListener(OnStop);
        inputControl.onFallEvent.AddListener(OnFall);
        var rootCollider = GetComponent<Collider>()!;
        // The arm belongs to the same fighter, so its colliders, inactive ones included, must not
        // push against the root.
        foreach (var c in character.ArmCollider.SceneObject.GetComponentsInChildren<Collider>(true))
            Engine.Physics.IgnoreCollision(rootCollider, c, true);
        character.onPunchCompleteEvent.AddListener(OnPunchComplete);
    }

    /// <summary>Walks the fighter toward the arena entrance.</summary>
    public void AutoMove()
    {
        rb.IsKinematic = false;
        OnMove();
        autoMoveCor = StartRoutine(inputControl.AutoMove(EntrancePoint));
    }

    void OnMove()
    {
        character.Walk();
        reference.SetFloat("State", 1f);
    }

    void OnStop()
    {
        character.Stop();
        reference.SetFloat("State", 0f);
    }

    void OnScaled() { }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Entrance") || entered) return;
        entered = true;
        // The walk-in and MovePlayer both drive the rigid body, so the first has to stop before
        // the second starts.
        if (autoMoveCor != null) StopRoutine(autoMoveCor);
        inputControl.StartControl(true);
        other.Enabled = false;
        GameManager.RacerCamera.SwitchCamera(CameraType.FIGHT, true, 1f, null);
        character.EnableCanvas(true);
        BlastBlocks(20f);
        StartRoutine(GameManager.Enemymanager.SearchForPlayer());
    }

    public void OnTriggerExit(Collider other) { }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other.CompareTag("Gem"))
        {
            var gem = other.SceneObject;
            // Several contacts can report the same gem before it is gone; this check makes it
            // count for one size step only.
            if (gem.DestroyRequested) return;
            Destroy(gem);
            character.UpdateSize(1f, false);
            GameManager.FxPool.Spawn(gem.Transform.Position, false, 5f);
        }
        else if (other.CompareTag("Emerald"))
        {
            CollectEmerald(other);
        }
    }

    void CollectEmerald(Collider emerald)
    {
        var body = emerald.AttachedRigidbody;
        // A kinematic body no longer answers to gravity or contacts, which would otherwise disturb
        // the flight to the camera.
        if (body != null) body.IsKinematic = true;
        var t = body != null ? body.Transform : emerald.Transform;
        var camera = Engine.MainCamera!.Transform;
        t.SetParent(camera, true);
        // The emerald is now a child of the camera, so this is used as a camera-local position;
        // without gemParent it flies to the camera itself.
        var target = gemParent != null ? gemParent.LocalPosition : Vector3.Zero;
        t.DOLocalMove(target, 0.3f).OnComplete(() => t.SceneObject.SetActive(false));
    }

    /// <summary>Pushed by a computer fighter's hand: steering lets go for one real-time second.</summary>
    public void Push(Vector3 direction)
    {
        // Along the floor only: an upward normal once threw the fighter onto another's head, out of every reach
        // (steering replaces the whole velocity after the push, so it would have hung there for good).
        direction.Y = 0f;
        if (direction == Vector3.Zero) return;
        if (pushCor != null)
        {
            StopRoutine(pushCor);
            pushCor = null;
        }
        pushCor = StartRoutine(PushProcess(direction));
    }

    IEnumerator PushProcess(Vector3 direction)
    {
        inputControl.pushed = true;
        rb.Velocity = direction * 50f; // level already: see Push
        yield return new WaitRealSeconds(1f);
        inputControl.pushed = false;
    }

    /// <summary>The fighter body finished a punch of its own.</summary>
    void OnPunchComplete()
    {
        BlastBlocks(50f);
        this.RunAfter(character.AnimatorToRagdoll, 0.3f);
    }

    void BlastBlocks(float force)
    {
        overlaps.Clear();
        var centre = Transform.Position;
        // The search reaches 8 units but the explosion radius is 5, so a block found near the edge
        // can go unmoved. Each object tagged Block needs a Rigidbody on it.
        Engine.Physics.OverlapSphere(centre, 8f, overlaps);
        foreach (var c in overlaps)
        {
            if (!c.CompareTag("Block")) continue;
            c.GetComponent<Rigidbody>()!.AddExplosionForce(force, centre, 5f, 0.05f, ForceMode.Impulse);
        }
    }

    /// <summary>Knocked out by a computer fighter's punch.</summary>
    public void Kill(Vector3 direction)
    {
        killed = true;
        character.Kill(direction);
        if (hitFx != null)
        {
            // Detached with its world position kept, the effect plays where the hit landed instead
            // of following the body.
            hitFx.Transform.SetParent(null, true);
            hitFx.Play();
        }
    }

    /// <summary>The spin's hand struck a computer fighter: it is knocked out; the last one wins the level.</summary>
    public void OnPunchComplete(Enemy? targetEnemy, Vector3 direction)
    {
        if (targetEnemy == null) return;
        targetEnemy.Kill(direction);
        this.RunAfter(() => GameManager.SlowMotion.Apply(0.7f, null, 0f), 0.1f);
        // The roster's killed flags are read straight after Kill, so the last fighter must already
        // be marked by then for the level to be won.
        if (GameManager.Enemymanager.IsAllEnemiesKilled()) CompleteLevel();
    }

    /// <summary>World distance from this fighter to a computer fighter.</summary>
    public float Distance(Enemy e) => Vector3.Distance(Transform.Position, e.Transform.Position);

    /// <summary>Starts a punch of the fighter body.</summary>
    public void Punch() => character.HitBlocks();

    /// <summary>
    /// The last computer fighter is down: dance, move the camera to its end location, then win the level when
    /// that move ends.
    /// </summary>
    internal void CompleteLevel()
    {
        if (decided) return;
        completed = true;
        character.PlayVictory();
        GameManager.RacerCamera.SwitchCamera(CameraType.END, true, 0.5f, () => GameManager.GameOver(true));
    }

    void OnFall()
    {
        bool wasDecided = decided;
        fell = true;
        inputControl.StopControl();
        character.Fall(Maths.Normalize(rb.Velocity));
        rb.IsKinematic = true;
        if (!wasDecided) GameManager.GameOver(false);
    }
}
