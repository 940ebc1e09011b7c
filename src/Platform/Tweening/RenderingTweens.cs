using Platform.Rendering;

namespace Platform.Tweening;

/// <summary>Tweens of cameras.</summary>
public static class RenderingTweens
{
    /// <summary>The camera's vertical field of view in degrees.</summary>
    public static Tween DOFieldOfView(this Camera camera, float endValue, float duration) =>
        camera.Engine.Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endValue, duration).SetTarget(camera);
}
