using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Base of everything drawn in the 3D world. A renderer starts on shared materials; reading
/// <see cref="Material"/> or <see cref="Materials"/> gives it private copies, so changes stay on this renderer.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] slots = new Material?[1];
    bool[] owned = new bool[1];

    /// <summary>Drawn when enabled and the object is active in the hierarchy.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Whether the backend draws a shadow (a blob or a real one) for this renderer.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows of others darken this renderer.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Number of material slots (at least one).</summary>
    public int MaterialCount => slots.Length;

    /// <summary>The first material slot as assigned, without making a private copy.</summary>
    public Material? SharedMaterial
    {
        get => slots[0];
        set
        {
            slots[0] = value;
            owned[0] = false;
        }
    }

    /// <summary>A copy of the slots as assigned; setting replaces all slots with shared materials.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int n = Math.Max(1, value.Length);
            slots = new Material?[n];
            owned = new bool[n];
            Array.Copy(value, slots, value.Length);
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first read.</summary>
    public Material Material
    {
        get => Own(0);
        set
        {
            slots[0] = value;
            owned[0] = true;
        }
    }

    /// <summary>This renderer's own materials, one per slot, each copied from its shared material on first read.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[slots.Length];
            for (int i = 0; i < slots.Length; i++) result[i] = Own(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int n = Math.Max(1, value.Length);
            slots = new Material?[n];
            owned = new bool[n];
            for (int i = 0; i < value.Length; i++)
            {
                slots[i] = value[i];
                owned[i] = true;
            }
        }
    }

    /// <summary>The material the backend draws in a slot (own copy if made, else shared); null draws a default.</summary>
    public Material? GetMaterialForDrawing(int slot) => slots[slot];

    /// <summary>True once the slot holds this renderer's own material.</summary>
    public bool HasOwnMaterial(int slot) => owned[slot];

    Material Own(int slot)
    {
        if (!owned[slot])
        {
            var shared = slots[slot];
            slots[slot] = shared != null ? new Material(shared) { Name = shared.Name + " (Instance)" } : new Material();
            owned[slot] = true;
        }
        return slots[slot]!;
    }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);
    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);
}
