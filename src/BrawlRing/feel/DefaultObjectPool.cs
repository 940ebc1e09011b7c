using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>Plain interface objects taken and given back by their caller; nothing is made on demand.</summary>
public sealed class DefaultObjectPool : Behaviour
{
    public int poolCapacity;
    public Template objectToPool = null!;
    public readonly Queue<SceneObject> queue = new();

    /// <summary>Makes <see cref="poolCapacity"/> objects, all inactive.</summary>
    public void InitPool()
    {
        for (int i = 0; i < poolCapacity; i++)
        {
            var go = Instantiate(objectToPool);
            go.Transform.SetParent(Transform);
            queue.Enqueue(go);
            go.SetActive(false);
        }
    }

    /// <summary>The oldest free object, activated; null when none is free.</summary>
    public SceneObject? Take()
    {
        if (queue.Count == 0) return null;
        var go = queue.Dequeue();
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an object back: scale 1 (not the template's) and full alpha.</summary>
    public void Return(SceneObject go)
    {
        queue.Enqueue(go);
        go.Transform.SetParent(Transform);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        go.GetComponent<CanvasGroup>()!.Alpha = 1f;
    }
}
