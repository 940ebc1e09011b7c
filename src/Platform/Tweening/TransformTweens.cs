using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is the tween's target.</summary>
public static class TransformTweens
{
    static TweenManager Tweens(Transform t) => t.SceneObject.Engine.Tweens;

    /// <summary>World position.</summary>
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, endValue, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>World x only.</summary>
    public static Tween DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.X, v => t.Position = t.Position with { X = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>World y only.</summary>
    public static Tween DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>World z only.</summary>
    public static Tween DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>Position relative to the parent.</summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>Local x only.</summary>
    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>Local y only.</summary>
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>Local z only.</summary>
    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Tweens(t).To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(t).ToEuler(() => t.Rotation, q => t.Rotation = q, endEuler, duration, mode).SetTarget(t);

    /// <summary>Local rotation to Euler angles in degrees.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens(t).ToEuler(() => t.LocalRotation, q => t.LocalRotation = q, endEuler, duration, mode).SetTarget(t);

    /// <summary>World rotation along the shortest arc.</summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).To(() => t.Rotation, q => t.Rotation = q, endValue, duration).SetTarget(t);

    /// <summary>Local rotation along the shortest arc.</summary>
    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).To(() => t.LocalRotation, q => t.LocalRotation = q, endValue, duration).SetTarget(t);

    /// <summary>
    /// World rotation until the forward axis points at <paramref name="point"/>; the end rotation is fixed when the
    /// tween starts, from the position at that moment.
    /// </summary>
    public static Tween DOLookAt(this Transform t, Vector3 point, float duration, Vector3? up = null)
    {
        Vector3 u = up ?? Vector3.UnitY;
        var tween = new ValueTween<Quaternion, QuaternionMath>(Tweens(t), () => t.Rotation, q => t.Rotation = q,
            Quaternion.Identity, duration, (_, _) => Maths.LookRotation(point - t.Position, u));
        return Tweens(t).Register(tween).SetTarget(t);
    }

    /// <summary>Local scale.</summary>
    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration).SetTarget(t);

    /// <summary>Uniform local scale.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);
}
