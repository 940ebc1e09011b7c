using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Desktop.Scene;

public sealed partial class SceneRenderer
{
    // One blob per body: renderers under the same rigid body merge their boxes; others stand alone.
    private readonly Dictionary<SceneObject, int> _casterIndex = new(ReferenceEqualityComparer.Instance);
    private Bounds[] _casters = new Bounds[64];
    private int _casterCount;
    // The parts of a skinned renderer come one after another: their body is looked up once.
    private Renderer? _lastCaster;
    private SceneObject? _lastOwner;

    /// <summary>Height of the ground plane blobs fall on where no collider on the "Ground" layer is found below a body.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Bodies wider than this radius (floors, walls, ledges) cast no blob.</summary>
    public float MaxShadowRadius { get; set; } = 2.5f;

    /// <summary>Height above the ground at which a blob has faded to its faintest.</summary>
    public float ShadowFadeHeight { get; set; } = 8f;

    private void BeginShadows()
    {
        _casterIndex.Clear();
        _casterCount = 0;
        _lastCaster = null;
        _lastOwner = null;
    }

    private void AddShadowCaster(Renderer renderer, in Bounds bounds)
    {
        if (renderer != _lastCaster)
        {
            _lastCaster = renderer;
            _lastOwner = renderer.SceneObject.GetComponentInParent<Rigidbody>()?.SceneObject ?? renderer.SceneObject;
        }
        var owner = _lastOwner!;
        if (_casterIndex.TryGetValue(owner, out var index))
        {
            _casters[index].Encapsulate(bounds);
            return;
        }
        if (_casterCount == _casters.Length)
            Array.Resize(ref _casters, _casterCount * 2);
        _casterIndex.Add(owner, _casterCount);
        _casters[_casterCount++] = bounds;
    }

    private void EndShadows(Engine engine, DrawList list)
    {
        var strength = Math.Clamp(engine.RenderSettings.ShadowStrength, 0f, 1f);
        if (strength <= 0f)
            return;
        var physics = engine.GetModule<PhysicsWorld>();
        var groundMask = engine.Layers.GetMask("Ground");

        for (var i = 0; i < _casterCount; i++)
        {
            var b = _casters[i];
            var radius = MathF.Max(b.Extents.X, b.Extents.Z);
            if (radius > MaxShadowRadius || radius <= 0f)
                continue;
            var centre = b.Center;
            var ground = GroundHeight;
            if (physics != null && groundMask != 0 &&
                physics.Raycast(new Vector3(centre.X, b.Max.Y, centre.Z), -Vector3.UnitY, out var hit, 100f, groundMask))
                ground = hit.Point.Y;
            var height = b.Min.Y - ground;
            if (height < -0.25f)
                continue; // under the ground: nothing to fall on
            // A little wider than the body so it shows around the feet; fainter and softer the higher it is.
            var rise = Math.Clamp(height / MathF.Max(0.01f, ShadowFadeHeight), 0f, 0.75f);
            list.AddBlobShadow(new Vector3(centre.X, ground, centre.Z), radius * (1.3f + 0.3f * rise), strength * (1f - rise));
        }
    }
}
