namespace Platform;

/// <summary>Tweens of a camera's settings; the camera is the tween's target.</summary>
public static class CameraTweens
{
    /// <summary>Vertical field of view in degrees.</summary>
    public static Tween DOFieldOfView(this Camera camera, float endValue, float duration) =>
        camera.Engine.Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endValue, duration)
            .SetTarget(camera);
}
