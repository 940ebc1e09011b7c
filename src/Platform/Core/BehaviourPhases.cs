using System.Reflection;

namespace Platform.Core;

/// <summary>The frame phases a behaviour takes part in: the per-frame calls its type overrides.</summary>
[Flags]
internal enum BehaviourPhases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame calls each behaviour type overrides, found once per type and engine.</summary>
internal sealed class BehaviourPhaseTable
{
    const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Dictionary<Type, BehaviourPhases> known = new();

    internal BehaviourPhases Of(Type type)
    {
        if (!known.TryGetValue(type, out var phases))
        {
            phases = BehaviourPhases.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) phases |= BehaviourPhases.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.Update))) phases |= BehaviourPhases.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) phases |= BehaviourPhases.LateUpdate;
            known.Add(type, phases);
        }
        return phases;
    }

    // An override anywhere between the type and Behaviour counts; a method that only hides the name does not,
    // as the frame loop's virtual call never reaches it.
    static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
