using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>An effect object that hands itself back once its particles, sub-systems included, have died out.</summary>
public sealed class PooledParticle : Behaviour
{
    public ParticleSystem ps = null!;
    public readonly List<Action<PooledParticle>> onCompleteEvent = new();
    public Vector3 originalScale;

    protected override void Awake() => originalScale = Transform.LocalScale;

    protected override void Start() => ps = GetComponent<ParticleSystem>()!;

    protected override void Update()
    {
        if (ps.IsAlive()) return;
        // Indexed: the pool's Put deactivates this object, nothing adds listeners meanwhile.
        for (int i = 0; i < onCompleteEvent.Count; i++) onCompleteEvent[i](this);
    }
}
