using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

using Material = Raylib_cs.Material;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib: sky, lit instanced meshes, blob shadows, lines, particles,
/// then the 2D layer. Needs an open window; call <see cref="Render"/> inside the window's draw callback.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private Shader _shader;
    private Material _material;
    private readonly int _locLightDirection, _locLightColor, _locSkyAmbient, _locGroundAmbient, _locViewPosition, _locSpecular, _locFogColor, _locFogRange;
    private bool _disposed;
    private int _drawCalls;

    /// <summary>Compiles the lit shader, builds the primitive meshes and loads the interface font.</summary>
    /// <param name="fontAtlasSize">Pixel size the font atlas is rendered at: the largest text size drawn.</param>
    /// <exception cref="InvalidOperationException">The shader or the font could not be loaded.</exception>
    public RaylibRenderer(int fontAtlasSize = DefaultFontAtlasSize)
        : this(Task.FromResult(FontAtlas.Make(fontAtlasSize)))
    {
    }

    /// <summary>The font atlas size the window host asks for.</summary>
    internal const int DefaultFontAtlasSize = 96;

    /// <summary>As the public constructor, with the font's glyphs being rasterised meanwhile.</summary>
    internal unsafe RaylibRenderer(Task<FontAtlas> font)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Open a DesktopWindow before creating the renderer.");

        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The lit shader did not compile.");
        // raylib 5.5 binds the instance matrix attribute through the model-matrix slot.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locLightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSkyAmbient = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _locGroundAmbient = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _locViewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locSpecular = Raylib.GetShaderLocation(_shader, "specularStrength");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;

        CreatePrimitives();
        CreateBlobTexture();
        LoadFont(font);
    }

    /// <summary>Mesh draws of the last frame: instanced batches and single translucent meshes (the 2D layer and
    /// the immediate-mode shadows, lines and particles go through raylib's own batch and are not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Count the fragments each frame writes into <see cref="FragmentsWritten"/> (each count waits for the
    /// frame to be drawn: for measuring only).</summary>
    public bool CountFragments { get; set; }

    /// <summary>Fragments the last frame wrote past the depth test, sky and interface included, when counted.</summary>
    public long? FragmentsWritten { get; private set; }

    private FragmentCounter? _fragments;

    /// <summary>Draws one frame's list onto the window's back buffer.</summary>
    public void Render(DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _drawCalls = 0;
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        if (CountFragments)
        {
            Rlgl.DrawRenderBatchActive();
            (_fragments ??= new FragmentCounter()).Begin();
        }
        Raylib.ClearBackground(ToColor(list.SkyBottom));
        DrawWorld(list, width, height);
        DrawCanvas(list, height);
        DrawCalls = _drawCalls;
        if (CountFragments)
        {
            Rlgl.DrawRenderBatchActive();
            FragmentsWritten = _fragments!.End();
        }
        else
        {
            FragmentsWritten = null;
        }
    }

    /// <summary>Frees meshes, textures, font and shader.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        UnloadMeshes();
        UnloadTextures();
        Raylib.UnloadFont(_font);
        Raylib.UnloadShader(_shader);
    }

    internal static Raylib_cs.Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
