using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// True, with a line in the developer log, when <paramref name="value"/> holds a NaN or an infinity: one bad
    /// number handed to the simulation would poison every body it touches, so it is refused where it is given.
    /// </summary>
    private bool Refused(string what, Vector3 value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return false;
        Engine.Log.Error($"{SceneObject.Name}: refused a non-finite {what} {value}");
        return true;
    }

    private bool Refused(string what, Quaternion value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W) &&
            value.LengthSquared() > 1e-12f) return false;
        Engine.Log.Error($"{SceneObject.Name}: refused a non-finite or zero {what} {value}");
        return true;
    }
}
