using System.Collections;
using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// The humanoid body of a fighter: animator- or ragdoll-driven, a floating name label, strength and size growth,
/// punches, knock-out and fall.
/// </summary>
public sealed class Character : Behaviour
{
    static readonly Color Grey = Color.FromBytes(61, 61, 61, 255);
    static readonly Color GreyDim = Color.FromBytes(40, 40, 40, 255);

    public SkinnedMeshRenderer skin = null!;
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

    // Marker scaling is computed per growth step but, as authored, applied to nothing.
    public float maxOutlineScale = 2.5f;
    public float maxFieldOfViewScale = 0.8f;
    float fieldOfViewFactor = 0.3f;
    float outlineScale, fieldOfViewScale;

    public bool isPlayer => player;
    public Transform ArmCollider => armCollider;

    public void Init()
    {
        minStrength = 1f;
        skin.SceneObject.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100f);
        colliders = SceneObject.GetComponentsInChildren<Collider>();
        var label = Engine.Instantiate(nameCanvasPrefab);
        canvas = label.GetComponent<Canvas>()!;
        skins = SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        EnableCanvas(false);
    }

    protected override void Start()
    {
        var list = new List<Transform>();
        Collect(Transform, list);
        children = list.ToArray();
        _connectedAnchor = new Vector3[children.Length];
        _anchor = new Vector3[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            var joint = children[i].SceneObject.GetComponent<Joint>();
            if (joint == null) continue;
            _connectedAnchor[i] = joint.connectedAnchor;
            _anchor[i] = joint.anchor;
        }
        RagdollToAnimator();
    }

    static void Collect(Transform t, List<Transform> list)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        list.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }

    void UpdateJoints()
    {
        for (int i = 0; i < children.Length; i++)
        {
            var joint = children[i].SceneObject.GetComponent<Joint>();
            if (joint == null) continue;
            joint.connectedAnchor = _connectedAnchor[i];
            joint.anchor = _anchor[i];
        }
    }

    protected override void Update()
    {
        float r = bodyScaleFactor / maxScale;
        canvas.Transform.Position = Transform.Position - 0.3f * Vector3.UnitY + 2.95f * (r - 0.5f) * Vector3.UnitY;
    }

    public void SetName(string name) =>
        canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.text = name;

    public void EnableCanvas(bool enable)
    {
        canvas.SceneObject.SetActive(enable);
        fieldOfView.SceneObject.SetActive(enable);
    }

    /// <summary>Keeps the body's own material colours.</summary>
    public void SetColor(Color color) { }

    public void Walk()
    {
        AnimatorToRagdoll();
        animator.SetFloat("State", 1f);
    }

    public void Stop()
    {
        if (animator != null) animator.SetFloat("State", 0f);
    }

    public void PlayVictory() => animator.Play("Dance", 0, 0f);

    public void AnimatorToRagdoll()
    {
        animator.Enabled = false;
        ZeroLimbVelocities();
        Transform.Parent!.SceneObject.GetComponent<Rigidbody>()!.isKinematic = false;
    }

    void RagdollToAnimator()
    {
        ZeroLimbVelocities();
        animator.Enabled = true;
    }

    void ZeroLimbVelocities()
    {
        foreach (var t in children)
        {
            var c = t.SceneObject.GetComponent<Collider>();
            var body = c?.attachedRigidbody;
            if (body != null) body.velocity = Vector3.Zero;
        }
    }

    void UpdateStrength(float val)
    {
        strength = Maths.Clamp(strength + val, minStrength, maxStrength);
        if (rightHand != null)
        {
            float s = strength + val;
            rightHand.LocalScale = new Vector3(s, s, s);
        }
        float y = Maths.Clamp(strength / maxStrength * 1.5f, 0.8f, 1.2f);
        rightHandTarget.DOLocalMoveY(y, 0.3f, false);
    }

    /// <summary>One growth step: a pickup (killed false) grows the hand; a knock-out also grows the body.</summary>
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
        outlineScale = Maths.Clamp(bodyScaleFactor, 1.4414f, maxOutlineScale);
        fieldOfViewScale = Maths.Clamp(fieldOfViewFactor, 0.3f, maxFieldOfViewScale);

        if (killed)
        {
            Transform.Parent!.LocalScale = new Vector3(bodyScaleFactor, bodyScaleFactor, bodyScaleFactor);
        }
        else if (handGrowfx != null)
        {
            handGrowfx.Play();
        }
        UpdateJoints();
        if (!player) return;

        var camera = Engine.MainCamera!;
        camera.DOFieldOfView(Maths.Clamp(54f + 10f * bodyScaleFactor / maxScale, 54f, 65f), 0.5f);
        var owner = GetComponentInParent<Player>();
        if (owner != null && !owner.completed)
        {
            float t = (bodyScaleFactor - 2f) / (maxScale - 2f);
            camera.Transform.DOLocalMove(new Vector3(0f, 9.48f + 1.52f * t, -11.48f - 3.6f * t), 0.5f, false);
        }
        onScaledEvent.Invoke();
    }

    public float GetScaleRatio() => bodyScaleFactor / maxScale;

    /// <summary>Starts the punch animation of the user's fighter.</summary>
    public void HitBlocks()
    {
        Stop();
        RagdollToAnimator();
        animator.SetTrigger("Punch");
    }

    /// <summary>Triggers the punch animation, then lasts 0.35 s.</summary>
    public IEnumerator Punch()
    {
        if (animator != null) animator.SetTrigger("Punch");
        yield return new WaitSeconds(0.35f);
    }

    /// <summary>Called by the punch animation when the punch is over.</summary>
    public void OnPunchComplete() => onPunchCompleteEvent.Invoke();

    /// <summary>Knock-out: launched, greyed and removed 3 s later.</summary>
    public void Kill(Vector3 direction)
    {
        if (CutLoose())
        {
            var up = Vector3.UnitY;
            var f = 1000f * up + 50f * direction;
            if (f.Length() < 2000f) f = 1000f * up + 2000f * Vector3.Normalize(f);
            if (f.Length() > 2500f) f = 1000f * up + 2000f * Vector3.Normalize(f);
            rootRb!.AddForce(f, ForceMode.Impulse);
        }
        LeavePlay();
        StartRoutine(GreyOut());
        Invoke(nameof(Dispose), 3f);
    }

    /// <summary>Fall off the floor: pushed along the direction of travel and left in the scene.</summary>
    public void Fall(Vector3 direction)
    {
        if (CutLoose()) rootRb!.AddForce(700f * direction, ForceMode.Impulse);
        LeavePlay();
    }

    // Steps shared by knock-out and fall up to freeing the root limb; true when the root limb was cut loose.
    bool CutLoose()
    {
        animator.Enabled = false;
        foreach (var c in colliders)
        {
            var body = c.attachedRigidbody;
            if (body != null) body.velocity = Vector3.Zero;
        }
        foreach (var copy in SceneObject.GetComponentsInChildren<CopyLimb>()) copy.Enabled = false;
        if (rootRb == null || rootRb.Transform.Parent == null) return false;
        rootRb.Transform.SetParent(null, true);
        var joint = rootRb.GetComponent<ConfigurableJoint>()!;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Free;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
        joint.connectedBody = null;
        return true;
    }

    void LeavePlay()
    {
        fieldOfView.SceneObject.SetActive(false);
        outline.SceneObject.SetActive(false);
        EnableCanvas(false);
        killed = true;
    }

    IEnumerator GreyOut()
    {
        yield return new WaitSeconds(0.05f);
        foreach (var r in skins)
        {
            foreach (var m in r.materials)
            {
                m.SetColor("_Color", Grey);
                m.SetColor("_ColorDim", GreyDim);
            }
        }
    }

    /// <summary>Removes the body with everything still under it; the name label stays, hidden.</summary>
    public void Dispose() => Destroy(SceneObject);
}
