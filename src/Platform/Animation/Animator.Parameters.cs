/*
 * Keeps the parameter values in one float array, indexed by each parameter's position in the
 * controller, with bools and triggers stored as 0 or 1. Named calls go through Lookup, which
 * checks name and type, then EnsureParameters, which fits the array to the controller before it is
 * touched. Transitions are tested against this same array during evaluation.
 */
namespace Platform.Animation;

public sealed partial class Animator
{
    /// <summary>Index of a parameter for the indexed setters, or -1.</summary>
    public int ParameterIndex(string name) => controller?.GetParameter(name)?.Index ?? -1;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>
    /// Skips the name and type checks, so the index must belong to the current controller; -1 from
    /// ParameterIndex, or having no controller, makes the array access throw.
    /// </summary>
    public void SetFloat(int index, float value)
    {
        EnsureParameters();
        values[index] = value;
    }

    public float GetFloat(int index)
    {
        EnsureParameters();
        return values[index];
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition testing it fires or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    void Set(string name, AnimatorParameterType type, float value)
    {
        var p = Lookup(name, type);
        if (p == null) return;
        // Must precede the write: a parameter added since the last sync has an index past the
        // array's end.
        EnsureParameters();
        values[p.Index] = value;
    }

    float Get(string name, AnimatorParameterType type)
    {
        var p = Lookup(name, type);
        if (p == null) return 0f;
        EnsureParameters();
        return values[p.Index];
    }

    AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        var p = controller?.GetParameter(name);
        if (p == null)
        {
            Log.Warning($"Animator '{Name}': no parameter '{name}'.");
            return null;
        }
        if (p.Type != type)
        {
            Log.Warning($"Animator '{Name}': parameter '{name}' is a {p.Type}, not a {type}.");
            return null;
        }
        return p;
    }

    /// <summary>Sizes the value array to the controller, keeping values already set and seeding new ones.</summary>
    void EnsureParameters()
    {
        if (controller == null || parametersVersion == controller.Version) return;
        var ps = controller.Parameters;
        if (values.Length != ps.Count)
        {
            var old = values;
            values = new float[ps.Count];
            // Parameters are only appended, so old indices stay valid: with 2 stored values and 3
            // parameters, 0 and 1 are kept and 2 gets its default. A controller swap empties the
            // array first, so nothing carries over.
            for (int i = 0; i < ps.Count; i++) values[i] = i < old.Length ? old[i] : ps[i].DefaultValue;
        }
        parametersVersion = controller.Version;
    }
}
