using System.Numerics;

namespace BrawlRing;

/// <summary>A camera pose relative to the camera rig, with an optional field of view.</summary>
public sealed record CameraLocation
{
    public CameraType cameraType;
    public Vector3 position;
    public Vector3 rotation;
    public float fov;
}
