using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// A computer fighter on its fighter root: walks in from outside the ring, searches for dumbbells and wanders in
/// turn, chases the user's fighter when the roster sends it, and punches by spinning whenever something is in reach.
/// Movement is in the movement part, fighting in the combat part, the off-screen arrow in the arrow part.
/// </summary>
public sealed partial class Enemy : Behaviour, ICollisionReceiver, ITriggerReceiver
{
    public Mode mode { get; private set; }
    public RoutineHandle? walkCor;
    public RoutineHandle? searchArmCor;
    public RoutineHandle? attackCor;
    public float speed = 5f;
    public float attackRunSpeed = 5f;
    public float walkDuration = 5f;
    public float searchDuration = 5f;
    public float rotateSpeed = 0.4f;
    public Rigidbody rb = null!;
    public Character character { get; private set; } = null!;
    public bool chasing { get; private set; }
    public bool isTarget { get; set; }
    public bool killed { get; private set; }
    public bool pushing { get; private set; }
    public readonly List<SceneObject> enemiesToHit = new();
    public bool punching { get; private set; }
    public ParticleSystem? hitFx;
    public readonly GameEvent onKillEnemy = new();
    public Animator reference = null!;
    public readonly List<SceneObject> dumbbells = new();
    public int noOfDumbells { get; private set; }
    public int arrowIndex;
    public ArrowDirection arrowDirection;
    public Template emeraldPrefab = null!;
    public readonly List<SceneObject> emeralds = new();
    public RoutineHandle? autoMoveCor;
    public bool autoMove { get; set; }
    public RoutineHandle? dropDumbbellCor;

    readonly List<Collider> overlaps = new();
    // Looked up once at set-up: the root's solid collider never changes, and the agent only goes at the entrance.
    Collider rootCollider = null!;
    NavMeshAgent? agent;

    /// <summary>Set-up, called once by the roster right after the fighter is created.</summary>
    public void Init(float walkDuration, float searchDuration, float walkSpeed, Color color, int arrowIndex)
    {
        mode = Mode.SEARCH;
        this.arrowIndex = arrowIndex;
        this.walkDuration = walkDuration;
        this.searchDuration = searchDuration;
        speed = walkSpeed;

        rb = GetComponent<Rigidbody>()!;
        character = Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        character.Init();
        character.SetColor(color);

        rootCollider = GetComponent<Collider>()!;
        agent = GetComponent<NavMeshAgent>();
        var arm = character.ArmCollider.SceneObject.GetComponentsInChildren<Collider>();
        foreach (var c in arm) Engine.Physics.IgnoreCollision(c, rootCollider);

        // The emeralds ride hidden on the punching arm until the knock-out drops them.
        for (int i = 0; i < 5; i++)
        {
            var emerald = Instantiate(emeraldPrefab);
            var gem = emerald.GetComponent<Collider>()!;
            Engine.Physics.IgnoreCollision(rootCollider, gem);
            foreach (var c in arm) Engine.Physics.IgnoreCollision(gem, c);
            emerald.Transform.SetParent(character.ArmCollider, true);
            emerald.Transform.LocalPosition = Vector3.Zero;
            emerald.SetActive(false);
            emeralds.Add(emerald);
        }
    }

    /// <summary>Sets the fighter going when the level starts: the walk-in or a search, the name label and the punch
    /// loop.</summary>
    public void StartMoving()
    {
        if (autoMove) autoMoveCor = StartRoutine(AutoMove(Vector3.Zero));
        else searchArmCor = StartRoutine(SearchForArm());
        character.EnableCanvas(true);
        StartRoutine(PunchProcess());
    }

    public void StopWalkCor()
    {
        if (walkCor == null) return;
        StopRoutine(walkCor);
        walkCor = null;
    }

    public void StopSearchCor()
    {
        if (searchArmCor == null) return;
        StopRoutine(searchArmCor);
        searchArmCor = null;
    }

    public void StopAttackCor()
    {
        if (attackCor == null) return;
        StopRoutine(attackCor);
        attackCor = null;
    }

    /// <summary>The text of the name label.</summary>
    public void SetMyName(string name) => character.SetName(name);

    // The fighter's punch: it spins in place while the movement routines hold still.
    protected override void FixedUpdate()
    {
        if (punching) rb.AddTorque(new Vector3(0f, -200f, 0f), ForceMode.VelocityChange);
    }
}
