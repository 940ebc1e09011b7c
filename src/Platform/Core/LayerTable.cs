namespace Platform.Core;

/// <summary>The 32 named layers of an engine.</summary>
public sealed class LayerTable
{
    readonly string?[] names = new string?[32];

    /// <summary>A table with the built-in layers: 0 "Default", 5 "UI", 6 "Ground".</summary>
    public LayerTable()
    {
        names[0] = "Default";
        names[5] = "UI";
        names[6] = "Ground";
    }

    /// <summary>Names a layer index.</summary>
    public void Define(int index, string name) => names[index] = name;

    /// <summary>Index of a named layer, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>Name of a layer index, or "" when it has none.</summary>
    public string LayerToName(int index) => names[index] ?? "";

    /// <summary>Mask of one named layer (0 when the name is unknown); allocates nothing, unlike the list form.</summary>
    public int GetMask(string layerName)
    {
        int i = NameToLayer(layerName);
        return i >= 0 ? 1 << i : 0;
    }

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
