using System.Numerics;
using System.Reflection;
using Platform.Core;

namespace Platform.Animation;

public sealed partial class Animator
{
    // One slot per distinct bone that some clip of the controller drives and that exists under this object.
    Transform[] bones = Array.Empty<Transform>();
    Quaternion[] bindRotations = Array.Empty<Quaternion>();
    Vector3[] bindPositions = Array.Empty<Vector3>();
    bool[] slotMovesPosition = Array.Empty<bool>();
    Quaternion[] sampleRotations = Array.Empty<Quaternion>(), outRotations = Array.Empty<Quaternion>(), fromRotations = Array.Empty<Quaternion>();
    Vector3[] samplePositions = Array.Empty<Vector3>(), outPositions = Array.Empty<Vector3>(), fromPositions = Array.Empty<Vector3>();

    // Per state (by index): clip bone index -> slot, and the resolved targets of the clip's events.
    int[][] stateMaps = Array.Empty<int[]>();
    Action?[][] stateEvents = Array.Empty<Action?[]>();
    int[] stateEventVersions = Array.Empty<int>();

    int boundVersion = -1;
    bool bound;

    // Bind poses survive re-binding, so a controller swap never mistakes an animated pose for the rest pose.
    Dictionary<Transform, (Vector3 Position, Quaternion Rotation)>? bindPoses;
    Dictionary<string, Action?>? methodTargets;
    Dictionary<string, Action?>? boundEvents;
    Transform? skeletonRoot;

    /// <summary>Where bones are looked up: the first object of each bone name, depth-first from here. Defaults to
    /// this animator's own object; set it when the skeleton to drive is only a part of the tree below.</summary>
    public Transform? SkeletonRoot
    {
        get => skeletonRoot;
        set
        {
            if (skeletonRoot == value) return;
            skeletonRoot = value;
            Unbind();
        }
    }

    /// <summary>
    /// Makes events that name <paramref name="eventName"/> call <paramref name="action"/> on this animator, in place
    /// of a method of that name found on the animator's object or its ancestors. Null removes the binding (the
    /// lookup by name applies again).
    /// </summary>
    public void BindEvent(string eventName, Action? action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        boundEvents ??= new Dictionary<string, Action?>();
        if (action == null) boundEvents.Remove(eventName);
        else boundEvents[eventName] = action;
        methodTargets?.Remove(eventName);
        InvalidateEventTargets();
    }

    /// <summary>Number of bones found and driven (valid after the first evaluation or <see cref="Rebind"/>).</summary>
    public int BoundBoneCount => bones.Length;

    /// <summary>The driven bone with this name, or null (valid after binding).</summary>
    public Transform? GetBone(string name)
    {
        foreach (var b in bones)
            if (b.SceneObject.Name == name) return b;
        return null;
    }

    /// <summary>Finds the bones and event targets again, e.g. after the skeleton or its components changed.</summary>
    public void Rebind()
    {
        Unbind();
        EnsureBound();
    }

    void Unbind()
    {
        bound = false;
        methodTargets = null;
    }

    void EnsureBound()
    {
        if (controller == null) return;
        EnsureParameters();
        if (bound && boundVersion == controller.Version) return;
        Bind();
    }

    void Bind()
    {
        var ctrl = controller!;
        var byName = new Dictionary<string, Transform>();
        CollectBones(skeletonRoot ?? Transform, byName);

        var slotOf = new Dictionary<Transform, int>();
        var slotList = new List<Transform>();
        var moves = new List<bool>();
        var states = ctrl.States;
        stateMaps = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            var names = clip.Bones;
            var map = new int[names.Count];
            for (int i = 0; i < names.Count; i++)
            {
                if (!byName.TryGetValue(names[i], out var t)) { map[i] = -1; continue; }
                if (!slotOf.TryGetValue(t, out int slot))
                {
                    slot = slotList.Count;
                    slotOf.Add(t, slot);
                    slotList.Add(t);
                    moves.Add(false);
                }
                if (clip.MovesPosition(i)) moves[slot] = true;
                map[i] = slot;
            }
            stateMaps[s] = map;
        }

        // Keep the last output of bones that stay bound, so a re-bind does not snap.
        var oldBones = bones;
        var oldOut = outRotations;
        var oldOutPos = outPositions;

        int n = slotList.Count;
        bones = slotList.ToArray();
        slotMovesPosition = moves.ToArray();
        bindRotations = new Quaternion[n];
        bindPositions = new Vector3[n];
        sampleRotations = new Quaternion[n];
        outRotations = new Quaternion[n];
        fromRotations = new Quaternion[n];
        samplePositions = new Vector3[n];
        outPositions = new Vector3[n];
        fromPositions = new Vector3[n];
        bindPoses ??= new Dictionary<Transform, (Vector3, Quaternion)>();
        for (int i = 0; i < n; i++)
        {
            var t = bones[i];
            if (!bindPoses.TryGetValue(t, out var pose))
            {
                pose = (t.LocalPosition, t.LocalRotation);
                bindPoses.Add(t, pose);
            }
            bindPositions[i] = pose.Position;
            bindRotations[i] = pose.Rotation;
            int old = Array.IndexOf(oldBones, t);
            outRotations[i] = old >= 0 ? oldOut[old] : Quaternion.Identity;
            outPositions[i] = old >= 0 ? oldOutPos[old] : Vector3.Zero;
        }

        stateEvents = new Action?[states.Count][];
        stateEventVersions = new int[states.Count];
        InvalidateEventTargets();

        if (current != null && current.Controller != ctrl) current = null;
        boundVersion = ctrl.Version;
        bound = true;
    }

    static void CollectBones(Transform t, Dictionary<string, Transform> byName)
    {
        // Depth-first pre-order: the first bone of a name wins.
        byName.TryAdd(t.SceneObject.Name, t);
        for (int i = 0; i < t.ChildCount; i++) CollectBones(t.GetChild(i), byName);
    }

    // Event targets are resolved when a state first plays, so an animator that never plays a clip never asks for
    // (or warns about) that clip's targets.
    void InvalidateEventTargets()
    {
        for (int s = 0; s < stateEventVersions.Length; s++) stateEventVersions[s] = -1;
    }

    void BindEvents(int stateIndex)
    {
        var clip = controller!.States[stateIndex].Clip;
        var events = clip.Events;
        var targets = new Action?[events.Count];
        for (int i = 0; i < events.Count; i++)
            if (events[i].MethodName is { } method) targets[i] = ResolveMethod(method);
        stateEvents[stateIndex] = targets;
        stateEventVersions[stateIndex] = clip.EventsVersion;
    }

    /// <summary>The action bound with <see cref="BindEvent"/>, else every component on the nearest object (this one,
    /// then its ancestors) that has a parameterless method of this name; null when none has.</summary>
    Action? ResolveMethod(string name)
    {
        if (boundEvents != null && boundEvents.TryGetValue(name, out var explicitAction)) return explicitAction;
        methodTargets ??= new Dictionary<string, Action?>();
        if (methodTargets.TryGetValue(name, out var cached)) return cached;

        Action? found = null;
        var components = new List<Component>();
        for (var t = Transform; t != null && found == null; t = t.Parent)
        {
            components.Clear();
            t.SceneObject.GetComponents(components);
            foreach (var c in components)
            {
                var m = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    Type.EmptyTypes);
                if (m == null || m.ReturnType != typeof(void)) continue;
                found += m.CreateDelegate<Action>(c);
            }
        }
        if (found == null) Log.Warning($"Animator '{Name}': no component has a method '{name}' for an animation event.");
        methodTargets[name] = found;
        return found;
    }
}
