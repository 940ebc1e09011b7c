using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>The camera rig with the arena camera and the main camera under it, and the sun.</summary>
internal static class CameraRig
{
    /// <summary>The fight framing, which the fighter's growth later moves back to (0, 11, -15.08).</summary>
    public static readonly Vector3 FightPosition = new(0f, 9.48f, -11.48f);

    /// <summary>The camera's comfort distance: well inside the nearest framing of the fighter (some 9 units at the end).</summary>
    public const float NearFade = 3f;

    public static RacerCamera Build(Engine engine, Vector3 start)
    {
        var rig = new SceneObject(engine, "CameraRig");
        rig.Transform.Position = new Vector3(start.X, 1.5f, start.Z);
        var racer = rig.AddComponent<RacerCamera>();
        racer.follow = true;
        // The rig keeps its height and world axes; the locations below frame the focus from there.
        racer.lockYPosition = true;
        racer.cameraSmoothTime = 0.12f;
        // Behind the walking fighter, looking past it into the arena.
        var outward = Vector3.Normalize(new Vector3(start.X, 0f, start.Z));
        float introYaw = MathF.Atan2(-outward.X, -outward.Z) * Maths.Rad2Deg;
        racer.cameraLocations =
        [
            new CameraLocation
            {
                cameraType = CameraType.INTRO, position = outward * 13f + new Vector3(0f, 6.5f, 0f),
                rotation = new Vector3(18f, introYaw, 0f), fov = 55f,
            },
            new CameraLocation
            {
                cameraType = CameraType.FIGHT, position = FightPosition, rotation = new Vector3(38f, 0f, 0f), fov = 62f,
            },
            new CameraLocation
            {
                cameraType = CameraType.END, position = new Vector3(0f, 3.5f, 8.5f), rotation = new Vector3(4f, 180f, 0f),
                fov = 50f,
            },
        ];

        var cam = new SceneObject(engine, "Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        // A flung emerald or a ragdoll's limb passing the lens fades instead of filling the picture.
        camera.NearFadeDistance = NearFade;
        camera.FarClipPlane = 400f;

        SceneParts.Sun(engine);
        return racer;
    }
}
