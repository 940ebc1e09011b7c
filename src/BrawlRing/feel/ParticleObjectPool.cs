using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>A fixed set of ready effect objects, played first in, first out; an empty pool plays nothing.</summary>
public sealed class ParticleObjectPool : Behaviour
{
    public Template cubePrefab = null!;
    public int capacity;
    public readonly Queue<PooledParticle> pool = new();

    public void Init() => Refill();

    /// <summary>Tops the queue up to <see cref="capacity"/>; effects still playing are not counted.</summary>
    public void Refill()
    {
        int n = capacity - pool.Count;
        for (int i = 0; i < n; i++)
        {
            var go = Instantiate(cubePrefab);
            var pooled = go.GetComponent<PooledParticle>()!;
            pooled.onCompleteEvent.Add(Put);
            go.SetActive(false);
            pool.Enqueue(pooled);
            go.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>Plays one effect at <paramref name="position"/>, scaled by <paramref name="scaleFactor"/> only when asked.</summary>
    public void Spawn(Vector3 position, bool scale, float scaleFactor)
    {
        if (pool.Count == 0) return;
        var pooled = pool.Dequeue();
        var ps = pooled.GetComponent<ParticleSystem>()!;
        pooled.Transform.Position = position;
        Play(pooled, ps, scale, scaleFactor);
    }

    /// <summary>As <see cref="Spawn(Vector3, bool, float)"/>, each particle starting between the two colours.</summary>
    public void Spawn(Vector3 position, Color32 startColor, Color32 endColor, bool scale, float scaleFactor)
    {
        if (pool.Count == 0) return;
        var pooled = pool.Dequeue();
        var ps = pooled.GetComponent<ParticleSystem>()!;
        pooled.Transform.Position = position;
        ps.StartColor = MinMaxColor.RandomBetween(startColor.ToColor(), endColor.ToColor());
        Play(pooled, ps, scale, scaleFactor);
    }

    static void Play(PooledParticle pooled, ParticleSystem ps, bool scale, float scaleFactor)
    {
        pooled.SceneObject.SetActive(true);
        if (scale) pooled.Transform.LocalScale = pooled.originalScale * scaleFactor;
        ps.Play();
    }

    /// <summary>Takes an effect back, at its created scale.</summary>
    public void Put(PooledParticle pooledParticle)
    {
        pool.Enqueue(pooledParticle);
        pooledParticle.Transform.LocalScale = pooledParticle.originalScale;
        pooledParticle.SceneObject.SetActive(false);
    }
}
