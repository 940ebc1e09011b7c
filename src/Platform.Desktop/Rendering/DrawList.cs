using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Everything one frame draws, as plain data. Reuse one instance: <see cref="Clear"/> keeps the storage,
/// so a steady frame adds nothing to the managed heap.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "The frame's camera, light and sky are set in place every frame; fields spare copies of their structs.")]
public sealed partial class DrawList
{
    private MeshInstance[] _meshes = new MeshInstance[256];
    private int _meshCount;
    private BlobShadow[] _shadows = new BlobShadow[64];
    private int _shadowCount;
    private LineStrip[] _lines = new LineStrip[16];
    private int _lineCount;
    private Vector3[] _linePoints = new Vector3[256];
    private int _linePointCount;
    private DrawParticle[] _particles = new DrawParticle[256];
    private int _particleCount;
    private CanvasItem[] _canvas = new CanvasItem[64];
    private int _canvasCount;
    private char[] _chars = new char[1024];
    private int _charCount;

    /// <summary>The camera the 3D part is seen through.</summary>
    public DrawCamera Camera = DrawCamera.Default;

    /// <summary>The sun and ambient light.</summary>
    public SceneLight Light = SceneLight.Default;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Vector4 SkyTop = new(0.36f, 0.66f, 0.96f, 1f);

    /// <summary>Sky colour at the bottom of the screen (equal to <see cref="SkyTop"/> for a flat clear).</summary>
    public Vector4 SkyBottom = new(0.72f, 0.87f, 1.0f, 1f);

    /// <summary>Meshes added this frame.</summary>
    public ReadOnlySpan<MeshInstance> Meshes => _meshes.AsSpan(0, _meshCount);

    /// <summary>Blob shadows added this frame.</summary>
    public ReadOnlySpan<BlobShadow> Shadows => _shadows.AsSpan(0, _shadowCount);

    /// <summary>Lines and trails added this frame.</summary>
    public ReadOnlySpan<LineStrip> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>Points of all lines, indexed by <see cref="LineStrip.FirstPoint"/>.</summary>
    public ReadOnlySpan<Vector3> LinePoints => _linePoints.AsSpan(0, _linePointCount);

    /// <summary>Particles added this frame.</summary>
    public ReadOnlySpan<DrawParticle> Particles => _particles.AsSpan(0, _particleCount);

    /// <summary>2D elements in drawing order.</summary>
    public ReadOnlySpan<CanvasItem> Canvas => _canvas.AsSpan(0, _canvasCount);

    /// <summary>Characters of all texts, indexed by <see cref="CanvasItem.TextStart"/>.</summary>
    public ReadOnlySpan<char> TextChars => _chars.AsSpan(0, _charCount);

    /// <summary>The characters of one text element.</summary>
    public ReadOnlySpan<char> TextOf(in CanvasItem item) => _chars.AsSpan(item.TextStart, item.TextLength);

    /// <summary>Forgets this frame's items; keeps camera, light, sky and all storage.</summary>
    public void Clear()
    {
        _meshCount = _shadowCount = _lineCount = _linePointCount = _particleCount = _canvasCount = _charCount = 0;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length)
            return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
