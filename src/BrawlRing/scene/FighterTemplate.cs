using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing;

/// <summary>Who controls a fighter built from <see cref="FighterTemplate"/>.</summary>
public enum FighterRole
{
    /// <summary>The user's fighter: tagged "Player", with <see cref="InputControl"/> and <see cref="Player"/>.</summary>
    Player,

    /// <summary>A computer fighter: tagged "Enemy", with a trigger volume for its reach; its controller is added by
    /// the enemy templates.</summary>
    Enemy,
}

/// <summary>
/// The humanoid fighter shared by the user's fighter and the computer fighters. The fighter root carries the
/// controller slot, a rigid body, a solid capsule and (for computer fighters) a reach trigger; its first child "Body"
/// carries <see cref="Character"/>, the body's animator and a physical skeleton of rigid limbs; its second child
/// "Reference" is the animated skeleton the copied limbs follow. Authored at scale 2, standing on its origin, facing +z.
/// </summary>
public static partial class FighterTemplate
{
    /// <summary>Scale of the fighter root as authored; growth takes it to 2.2, 2.4 and 2.5.</summary>
    public const float AuthoredScale = 2f;

    /// <summary>Height of the skeleton in the root's units (3.6 world units as authored).</summary>
    public const float Height = 1.8f;

    /// <summary>Layer of the limbs: they pass through each other (of any fighter) but meet the floor and the roots.</summary>
    public const int LimbLayer = 9;
    public const string LimbLayerName = "Limb";

    /// <summary>Layer of a computer fighter's reach volume: it never tests its own limbs (or anyone's), the floor,
    /// the entrances or other reach volumes, only solid roots and props.</summary>
    public const int ReachLayer = 10;
    public const string ReachLayerName = "Reach";

    public const float RootMass = 250f;
    public const float RootRadius = 0.36f;
    /// <summary>Height of the reach volume's centre, at the chest; its radius is scene tuning.</summary>
    public const float ReachHeight = 1.2f;

    /// <summary>Body colour of the user's fighter: a strong blue that no computer fighter wears; its white ring marks
    /// it out as well.</summary>
    public static readonly Color PlayerColor = Color.FromBytes(52, 110, 245);

    /// <summary>Body colours for the computer fighters (red, green, yellow, purple, orange, pink, cyan, lime, white).</summary>
    public static IReadOnlyList<Color> Palette { get; } =
    [
        Color.FromBytes(235, 64, 52), Color.FromBytes(40, 180, 80), Color.FromBytes(250, 205, 40),
        Color.FromBytes(150, 70, 210), Color.FromBytes(250, 140, 30), Color.FromBytes(245, 105, 180),
        Color.FromBytes(40, 205, 220), Color.FromBytes(160, 225, 40), Color.FromBytes(245, 245, 245),
    ];

    /// <summary>A template object that builds a fighter of this colour and role each time it is instantiated.</summary>
    public static Template Create(Color color, FighterRole role, string name = "Fighter") =>
        new(name, engine => Build(engine, color, role, name));

    /// <summary>The user's fighter, at the top of the scene.</summary>
    public static SceneObject BuildPlayer(Engine engine) => Build(engine, PlayerColor, FighterRole.Player, "Player");

    /// <summary>Builds a fighter at the top of the scene, at the origin, facing +z.</summary>
    public static SceneObject Build(Engine engine, Color color, FighterRole role, string name = "Fighter",
        Physique? physique = null)
    {
        SceneObject root = null!;
        engine.Build(() => root = BuildTree(engine, color, role, name, physique ?? Physique.Standard));
        return root;
    }

    /// <summary>The reach volume of a computer fighter, on its own child of the root.</summary>
    public static SphereCollider? ReachOf(SceneObject root) =>
        root.Transform.Find("Reach")?.SceneObject.GetComponent<SphereCollider>();

    /// <summary>The animator of a fighter's animated reference skeleton (what the controllers' <c>reference</c> is).</summary>
    public static Animator ReferenceOf(SceneObject root) => root.Transform.Find("Reference")!.SceneObject.GetComponent<Animator>()!;

    /// <summary>The punching hand's collider, on the hand's own rigid limb.</summary>
    public static Collider HandOf(SceneObject root) =>
        FindDeep(root.Transform.GetChild(0), HumanoidBones.HandR)!.SceneObject.GetComponent<Collider>()!;

    static SceneObject BuildTree(Engine engine, Color color, FighterRole role, string name, Physique physique)
    {
        SetUpLayers(engine);
        var root = new SceneObject(engine, name);
        root.Tag = role == FighterRole.Player ? "Player" : "Enemy";

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = RootMass;
        rb.AngularDrag = 0.05f;
        // Upright on the floor. The user's fighter turns only where its steering puts it, so knocks cannot set it
        // spinning; a computer fighter spins about the world up axis when it punches.
        rb.Constraints = role == FighterRole.Player
            ? RigidbodyConstraints.FreezeRotation
            : RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var solid = root.AddComponent<CapsuleCollider>();
        solid.Radius = RootRadius;
        solid.Height = Height + 0.1f;
        solid.Center = new Vector3(0f, (Height + 0.1f) / 2f, 0f);

        var body = new SceneObject(engine, "Body", root.Transform);
        var reference = new SceneObject(engine, "Reference", root.Transform);
        if (role == FighterRole.Enemy)
        {
            // Its own child on its own layer, part of the root's body: overlaps reach the root's controller, and
            // the fighter's own limbs are never tested against it.
            var holder = new SceneObject(engine, "Reach", root.Transform) { Layer = ReachLayer };
            var reach = holder.AddComponent<SphereCollider>();
            reach.IsTrigger = true;
            // A user that spins first as a fighter closes lands its blow first; one that lets it come body to body
            // is punched.
            reach.Radius = SceneTuning.Default.Reach;
            reach.Center = new Vector3(0f, ReachHeight, 0f);
        }
        var referenceBones = HumanoidBones.BuildSkeleton(engine, reference.Transform, Height);
        var referenceAnimator = reference.AddComponent<Animator>();
        referenceAnimator.Controller = FighterAnimation.CreateController(punchCompleteEvent: false);

        var character = body.AddComponent<Character>();
        var limbs = BuildLimbs(engine, body.Transform, rb, referenceBones);
        var animator = body.AddComponent<Animator>();
        animator.Controller = FighterAnimation.CreateController();
        character.animator = animator;
        character.rootRb = limbs.Pelvis;
        character.armCollider = limbs.UpperArmR;
        character.rightHand = limbs.HandR;
        var growth = SceneTuning.Default;
        character.maxStrength = growth.TemplateFist.MaxStrength;
        character.maxScale = growth.TemplateMaxScale;
        character.handScaleIncrementFactor = growth.TemplateFist.Step;
        character.bodyScaleIncrementFactor = growth.TemplateBodyStep;
        character.player = role == FighterRole.Player;
        character.nameCanvasPrefab = NameLabel();

        var looks = BuildLooks(engine, body.Transform, color, role, limbs, physique);
        character.skin = looks.Skin;
        character.outline = looks.Outline;
        character.fieldOfView = looks.FieldOfView;
        character.rightHandTarget = looks.RightHandTarget;
        character.handGrowfx = looks.HandGrowFx;

        // The solid capsule holds the limbs inside it: it must not push them out.
        foreach (var c in body.GetComponentsInChildren<Collider>()) engine.Physics.IgnoreCollision(solid, c);
        limbs.HandR.SceneObject.AddComponent<HandCollider>();
        if (role == FighterRole.Player)
        {
            var fist = limbs.HandR.SceneObject.GetComponent<SphereCollider>()!;
            fist.Radius = PlayerFistRadius;
            fist.Center = new Vector3(0f, -PlayerFistDrop, 0f);
        }

        if (role == FighterRole.Player)
        {
            var steering = root.AddComponent<InputControl>();
            var player = root.AddComponent<Player>();
            player.reference = referenceAnimator;
            var swing = root.AddComponent<SpinSwing>();
            swing.steering = steering;
            swing.player = player;
            swing.hand = limbs.HandR.SceneObject.GetComponent<Rigidbody>()!;
            swing.shoulder = limbs.UpperArmR;
            swing.body = rb;
            var grip = root.AddComponent<PushFriction>();
            grip.steering = steering;
            grip.body = rb;
        }

        // Bind poses are the rest pose, taken before anything moves the limbs.
        animator.Rebind();
        referenceAnimator.Rebind();
        root.Transform.LocalScale = new Vector3(AuthoredScale);
        return root;
    }

    static void SetUpLayers(Engine engine)
    {
        if (engine.Layers.NameToLayer(LimbLayerName) == LimbLayer) return;
        engine.Layers.Define(LimbLayer, LimbLayerName);
        engine.Physics.IgnoreLayerCollision(LimbLayer, LimbLayer);
        engine.Layers.Define(ReachLayer, ReachLayerName);
        engine.Physics.IgnoreLayerCollision(ReachLayer, LimbLayer);
        engine.Physics.IgnoreLayerCollision(ReachLayer, ReachLayer);
        engine.Physics.IgnoreLayerCollision(ReachLayer, LedgeTemplate.EntranceLayer);
        int ground = engine.Layers.NameToLayer("Ground");
        if (ground >= 0) engine.Physics.IgnoreLayerCollision(ReachLayer, ground);
    }

    internal static Transform? FindDeep(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
