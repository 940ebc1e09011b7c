using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The humanoid body of a fighter, on the first child of the fighter root. It is posed by its own animator or, as a
/// ragdoll, by physics with the limb copies following the animated reference skeleton. It keeps the floating name
/// label, grows in strength (the punching hand) and in size (the whole fighter), and for the user's fighter moves the
/// camera back as it grows. Punching, knock-out and fall are in the other part of this class.
/// </summary>
public sealed partial class Character : Behaviour
{
    public Renderer skin = null!;
    public Animator animator = null!;
    public Transform rightHandTarget = null!;
    public float maxStrength = 40f;
    public readonly GameEvent onPunchCompleteEvent = new();
    public float bodyScaleFactor = 0.2f;
    public float maxScale = 2.5f;
    public Transform outline = null!;
    public Transform fieldOfView = null!;
    public Collider[] colliders = [];
    public Rigidbody? rootRb;
    public bool killed { get; private set; }
    public bool player;
    public Transform armCollider = null!;
    public float handScaleIncrementFactor = 0.5f;
    public float bodyScaleIncrementFactor = 0.2f;
    public Template nameCanvasPrefab = null!;
    public Canvas canvas = null!;
    public float strength { get; private set; }
    public Transform[] children = [];
    public Vector3[] _connectedAnchor = [];
    public Vector3[] _anchor = [];
    public readonly GameEvent onScaledEvent = new();
    public float minStrength;
    public Transform? rightHand;
    public SkinnedMeshRenderer[] skins = [];
    public ParticleSystem? handGrowfx;

    // Marker growth: worked out at every growth step, applied to nothing yet.
    public float maxOutlineScale = 2.5f;
    public float maxFieldOfViewScale = 0.8f;
    float fieldOfViewFactor = 0.3f;

    /// <summary>The outline scale the last growth step worked out (not applied).</summary>
    public float OutlineScale { get; private set; }

    /// <summary>The field-of-view marker scale the last growth step worked out (not applied).</summary>
    public float FieldOfViewScale { get; private set; }

    public bool isPlayer => player;
    public Transform ArmCollider => armCollider;

    /// <summary>Set-up, called once by the fighter's controller.</summary>
    public void Init()
    {
        minStrength = 1f;
        skin.SceneObject.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100f);
        colliders = GetComponentsInChildren<Collider>();
        canvas = Instantiate(nameCanvasPrefab).GetComponent<Canvas>()!;
        skins = GetComponentsInChildren<SkinnedMeshRenderer>();
        EnableCanvas(false);
    }

    // Snapshot of the joint anchors, so that growth can hand every joint back exactly what it had.
    protected override void Start()
    {
        var list = new List<Transform>();
        CollectActive(Transform, list);
        children = list.ToArray();
        _connectedAnchor = new Vector3[children.Length];
        _anchor = new Vector3[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            var joint = children[i].SceneObject.GetComponent<Joint>();
            if (joint == null) continue;
            _connectedAnchor[i] = joint.ConnectedAnchor;
            _anchor[i] = joint.Anchor;
        }
        RagdollToAnimator();
    }

    static void CollectActive(Transform t, List<Transform> list)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        list.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i), list);
    }

    void UpdateJoints()
    {
        for (int i = 0; i < children.Length; i++)
        {
            var joint = children[i].SceneObject.GetComponent<Joint>();
            if (joint == null) continue;
            joint.ConnectedAnchor = _connectedAnchor[i];
            joint.Anchor = _anchor[i];
        }
    }

    protected override void Update()
    {
        float r = bodyScaleFactor / maxScale;
        var up = Vector3.UnitY;
        canvas.Transform.Position = Transform.Position - 0.3f * up + 2.95f * (r - 0.5f) * up;
    }

    /// <summary>Shows <paramref name="name"/> on the name label.</summary>
    public void SetName(string name) =>
        canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value = name;

    /// <summary>Shows or hides the name label and the field-of-view marker together.</summary>
    public void EnableCanvas(bool enable)
    {
        canvas.SceneObject.SetActive(enable);
        fieldOfView.SceneObject.SetActive(enable);
    }

    /// <summary>Has no effect: the body keeps the colours of its materials.</summary>
    public void SetColor(Color color) { }

    /// <summary>Starts moving: ragdoll-driven, running.</summary>
    public void Walk()
    {
        AnimatorToRagdoll();
        animator.SetFloat("State", 1f);
    }

    /// <summary>Stops running; the drive mode stays as it is.</summary>
    public void Stop()
    {
        if (animator != null) animator.SetFloat("State", 0f);
    }

    public void PlayVictory() => animator.Play("Dance", 0, 0f);

    /// <summary>Hands the pose over to physics: animator off, the fighter root dynamic.</summary>
    public void AnimatorToRagdoll()
    {
        animator.Enabled = false;
        StopLimbs();
        Transform.Parent!.SceneObject.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    void RagdollToAnimator()
    {
        StopLimbs();
        animator.Enabled = true;
    }

    void StopLimbs()
    {
        foreach (var t in children)
        {
            var body = t.SceneObject.GetComponent<Collider>()?.AttachedRigidbody;
            if (body != null) body.Velocity = Vector3.Zero;
        }
    }

    void UpdateStrength(float val)
    {
        strength = Maths.Clamp(strength + val, minStrength, maxStrength);
        if (rightHand != null)
        {
            // The increment counts once more on top of the clamped strength.
            float s = strength + val;
            rightHand.LocalScale = new Vector3(s, s, s);
        }
        rightHandTarget.DOLocalMoveY(Maths.Clamp(strength / maxStrength * 1.5f, 0.8f, 1.2f), 0.3f, false);
    }

    /// <summary>
    /// One growth step; only the sign of <paramref name="factor"/> counts. A knock-out (<paramref name="killed"/>)
    /// also changes the body size and scales the fighter root; a pickup only plays the hand effect.
    /// </summary>
    public void UpdateSize(float factor, bool killed)
    {
        if (factor < 0f)
        {
            if (killed) bodyScaleFactor -= bodyScaleIncrementFactor;
            UpdateStrength(-handScaleIncrementFactor);
        }
        else if (factor > 0f)
        {
            if (killed) bodyScaleFactor += bodyScaleIncrementFactor;
            UpdateStrength(handScaleIncrementFactor);
        }
        bodyScaleFactor = Maths.Clamp(bodyScaleFactor, 2f, maxScale);
        fieldOfViewFactor += 0.03f * MathF.Sign(factor);
        OutlineScale = Maths.Clamp(bodyScaleFactor, 1.4414f, maxOutlineScale);
        FieldOfViewScale = Maths.Clamp(fieldOfViewFactor, 0.3f, maxFieldOfViewScale);

        if (killed) Transform.Parent!.LocalScale = new Vector3(bodyScaleFactor, bodyScaleFactor, bodyScaleFactor);
        else if (handGrowfx != null) handGrowfx.Play();
        UpdateJoints();
        if (!player) return;

        var camera = Engine.MainCamera!;
        camera.DOFieldOfView(Maths.Clamp(54f + 10f * bodyScaleFactor / maxScale, 54f, 65f), 0.5f);
        if (!GetComponentInParent<Player>()!.completed)
        {
            float t = (bodyScaleFactor - 2f) / (maxScale - 2f);
            camera.Transform.DOLocalMove(new Vector3(0f, 9.48f + 1.52f * t, -11.48f - 3.6f * t), 0.5f, false);
        }
        onScaledEvent.Invoke();
    }

    public float GetScaleRatio() => bodyScaleFactor / maxScale;
}
