using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform;
using System.Text.Json;
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Platform.Desktop.Windowing;

namespace BrawlRing.Bench;

/// <summary>
/// Draws a full arena's worth of primitives every frame, uncapped at 1280×720: 11 humanoids of 15 parts,
/// 111 dumbbells, 10 ledges, the floor, 200 particles and a 30-element interface.
/// </summary>
internal sealed class RenderBench
{
    private const int Fighters = 11, Dumbbells = 111, Ledges = 10, ParticleCount = 200;
    private const int WarmupFrames = 60;

    private static readonly Vector4[] Palette =
    [
        new(0.90f, 0.20f, 0.20f, 1), new(0.20f, 0.45f, 0.95f, 1), new(0.25f, 0.80f, 0.30f, 1),
        new(0.98f, 0.85f, 0.15f, 1), new(0.60f, 0.30f, 0.85f, 1), new(0.98f, 0.55f, 0.15f, 1),
        new(0.98f, 0.45f, 0.70f, 1), new(0.20f, 0.85f, 0.90f, 1), new(0.65f, 0.95f, 0.20f, 1),
        new(0.95f, 0.95f, 0.95f, 1), new(0.85f, 0.25f, 0.45f, 1),
    ];

    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static readonly Vector4 Shade = new(0, 0, 0, 0.55f);

    private readonly DrawList _list = new();
    private readonly DesktopWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly char[] _digits = new char[32];
    private float _time;
    private static string s_skip = "";

    private RenderBench(DesktopWindow window, RaylibRenderer renderer)
    {
        _window = window;
        _renderer = renderer;
        _list.Camera.Position = new Vector3(0, 30, -36);
        _list.Camera.Rotation = Quaternion.CreateFromYawPitchRoll(0, 40f * MathF.PI / 180f, 0);
        _list.Camera.FieldOfView = 60f;
    }

    internal static int Run(string[] args)
    {
        var frames = 600;
        string? shot = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--shot")
                shot = args[i + 1];
            else if (args[i] == "--skip")
                s_skip = args[i + 1];
        }

        using var display = VirtualDisplay.StartIfNeeded();
        using var window = new DesktopWindow(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0 });
        using var renderer = new RaylibRenderer();
        return new RenderBench(window, renderer).Measure(frames, shot);
    }

    private int Measure(int frames, string? shot)
    {
        var millis = new double[frames];
        var frame = 0;
        long allocatedStart = 0, allocatedEnd = 0, measureStart = 0, measureEnd = 0;
        var last = Stopwatch.GetTimestamp();
        Action<float> update = dt => _time += 1f / 60f;
        Action draw = () =>
        {
            Build();
            _renderer.Render(_list);
            if (shot != null && frame == frames - 1)
                Screenshot.Save(shot);
        };

        for (frame = 0; frame < frames + WarmupFrames; frame++)
        {
            if (frame == WarmupFrames)
            {
                allocatedStart = GC.GetAllocatedBytesForCurrentThread();
                measureStart = Stopwatch.GetTimestamp();
                last = measureStart;
            }
            if (!_window.RunFrame(update, draw))
                break;
            if (frame >= WarmupFrames)
            {
                var now = Stopwatch.GetTimestamp();
                millis[frame - WarmupFrames] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
            }
        }
        allocatedEnd = GC.GetAllocatedBytesForCurrentThread();
        measureEnd = Stopwatch.GetTimestamp();

        var seconds = Stopwatch.GetElapsedTime(measureStart, measureEnd).TotalSeconds;
        Array.Sort(millis);
        var result = new
        {
            mode = "render",
            frames,
            width = _window.Width,
            height = _window.Height,
            framesPerSecond = Math.Round(frames / seconds, 1),
            frameMillisP95 = Math.Round(millis[(int)Math.Ceiling(frames * 0.95) - 1], 2),
            allocatedBytesPerFrame = (allocatedEnd - allocatedStart) / frames,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    private void Build()
    {
        var list = _list;
        list.Clear();

        // Floor: warm disc, darker rim band near radius 70, lower approach area beyond.
        list.AddMesh(PrimitiveKind.Cylinder, Matrix4x4.CreateScale(140f, 0.1f, 140f) * Matrix4x4.CreateTranslation(0, -0.1f, 0),
            new Vector4(0.93f, 0.83f, 0.62f, 1));
        list.AddMesh(PrimitiveKind.Cylinder, Matrix4x4.CreateScale(146f, 0.1f, 146f) * Matrix4x4.CreateTranslation(0, -0.11f, 0),
            new Vector4(0.70f, 0.52f, 0.36f, 1));
        list.AddMesh(PrimitiveKind.Box, Matrix4x4.CreateScale(400f, 0.1f, 400f) * Matrix4x4.CreateTranslation(0, -1.5f, 0),
            new Vector4(0.38f, 0.55f, 0.45f, 1));

        for (var i = 0; i < Ledges; i++)
        {
            var angle = MathF.Tau * i / Ledges;
            var at = new Vector3(MathF.Sin(angle) * 26f, 0.5f, MathF.Cos(angle) * 26f);
            var color = i < 2 ? new Vector4(0.95f, 0.35f, 0.25f, 1) : new Vector4(0.30f, 0.60f, 0.95f, 1);
            list.AddMesh(PrimitiveKind.Box, Matrix4x4.CreateScale(6f, 1f, 1.5f) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(at), color);
        }

        for (var i = 0; i < (s_skip.Contains("dumbbells") ? 0 : Dumbbells); i++)
        {
            var angle = i * 2.399963f; // golden angle spreads them evenly
            var radius = 3f + 20f * MathF.Sqrt((i + 0.5f) / Dumbbells);
            var at = new Vector3(MathF.Sin(angle) * radius, 0.18f, MathF.Cos(angle) * radius);
            AddDumbbell(list, at, angle + _time);
        }

        for (var i = 0; i < (s_skip.Contains("fighters") ? 0 : Fighters); i++)
        {
            var angle = MathF.Tau * i / Fighters + _time * 0.2f;
            var at = new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f);
            AddFighter(list, at, angle + MathF.PI * 0.5f, Palette[i], _time * 6f + i);
        }

        for (var i = 0; i < (s_skip.Contains("particles") ? 0 : ParticleCount); i++)
        {
            var t = (_time * 0.7f + i * 0.013f) % 1f;
            var angle = i * 0.731f;
            var burst = new Vector3(MathF.Sin(i * 1.7f) * 10f, 0, MathF.Cos(i * 1.7f) * 10f);
            var p = burst + new Vector3(MathF.Sin(angle) * t * 3f, 1f + t * 4f - t * t * 5f, MathF.Cos(angle) * t * 3f);
            list.AddParticle(p, 0.25f, Palette[i % Palette.Length], i % 4 == 0 ? ParticleShape.Sphere : ParticleShape.Quad);
        }

        if (!s_skip.Contains("ui")) AddInterface(list);
    }

    private static void AddDumbbell(DrawList list, Vector3 at, float yaw)
    {
        var pose = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        var dark = new Vector4(0.22f, 0.22f, 0.26f, 1);
        list.AddMesh(PrimitiveKind.Cylinder, Matrix4x4.CreateScale(0.08f, 0.25f, 0.08f) * pose, new Vector4(0.75f, 0.75f, 0.8f, 1));
        list.AddMesh(PrimitiveKind.Cylinder, Matrix4x4.CreateScale(0.36f, 0.06f, 0.36f) * Matrix4x4.CreateTranslation(0, 0.25f, 0) * pose, dark);
        list.AddMesh(PrimitiveKind.Cylinder, Matrix4x4.CreateScale(0.36f, 0.06f, 0.36f) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * pose, dark);
        list.AddBlobShadow(new Vector3(at.X, 0, at.Z), 0.45f, 0.3f);
    }

    private static void AddFighter(DrawList list, Vector3 at, float yaw, Vector4 color, float phase)
    {
        var root = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        var swing = MathF.Sin(phase) * 0.6f;
        var skin = color;
        var dark = new Vector4(color.X * 0.6f, color.Y * 0.6f, color.Z * 0.6f, 1);

        Part(list, PrimitiveKind.Sphere, new Vector3(0.9f), Matrix4x4.Identity, new Vector3(0, 2.35f, 0), root, skin);  // head
        Part(list, PrimitiveKind.Capsule, new Vector3(0.85f, 0.5f, 0.6f), Matrix4x4.Identity, new Vector3(0, 1.55f, 0), root, color); // torso
        Part(list, PrimitiveKind.Box, new Vector3(0.7f, 0.3f, 0.45f), Matrix4x4.Identity, new Vector3(0, 1.05f, 0), root, dark); // hips
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side * swing;
            var shoulder = Matrix4x4.CreateRotationX(s) * Matrix4x4.CreateTranslation(side * 0.55f, 1.85f, 0);
            Part(list, PrimitiveKind.Capsule, new Vector3(0.22f, 0.22f, 0.22f), Matrix4x4.Identity, new Vector3(0, -0.25f, 0), shoulder * root, color);
            Part(list, PrimitiveKind.Capsule, new Vector3(0.2f, 0.2f, 0.2f), Matrix4x4.Identity, new Vector3(0, -0.65f, 0), shoulder * root, color);
            var fist = side > 0 ? 0.5f : 0.32f;
            Part(list, PrimitiveKind.Sphere, new Vector3(fist), Matrix4x4.Identity, new Vector3(0, -0.95f, 0), shoulder * root, skin);

            var hip = Matrix4x4.CreateRotationX(-s) * Matrix4x4.CreateTranslation(side * 0.22f, 0.95f, 0);
            Part(list, PrimitiveKind.Capsule, new Vector3(0.26f, 0.25f, 0.26f), Matrix4x4.Identity, new Vector3(0, -0.25f, 0), hip * root, dark);
            Part(list, PrimitiveKind.Capsule, new Vector3(0.24f, 0.22f, 0.24f), Matrix4x4.Identity, new Vector3(0, -0.62f, 0), hip * root, dark);
            Part(list, PrimitiveKind.Box, new Vector3(0.28f, 0.14f, 0.42f), Matrix4x4.Identity, new Vector3(0, -0.88f, 0.08f), hip * root, dark);
        }
        list.AddBlobShadow(at, 0.9f);
    }

    private static void Part(DrawList list, PrimitiveKind kind, Vector3 scale, in Matrix4x4 rotation, Vector3 offset, in Matrix4x4 parent, Vector4 color) =>
        list.AddMesh(kind, Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(offset) * parent, color);

    private void AddInterface(DrawList list)
    {
        int width = _window.Width, height = _window.Height;
        var top = height - 24f;

        // Level bar: numbers either side of a rounded slider.
        list.AddRoundedRect(new ScreenRect(width * 0.5f - 160, top - 26, 320, 26), 13, new Vector4(0, 0, 0, 0.35f));
        var fill = 0.5f + 0.5f * MathF.Sin(_time);
        list.AddRoundedRect(new ScreenRect(width * 0.5f - 156, top - 22, 312 * fill, 18), 9, new Vector4(1f, 0.8f, 0.2f, 1));
        list.AddText(Format(7), new ScreenRect(width * 0.5f - 230, top - 30, 60, 34), 32, White, TextAnchor.MiddleCenter, Shade, new Vector2(2, -2));
        list.AddText(Format(8), new ScreenRect(width * 0.5f + 170, top - 30, 60, 34), 32, White, TextAnchor.MiddleCenter, Shade, new Vector2(2, -2));
        list.AddText("11 PLAYERS LEFT", new Vector2(width * 0.5f, top - 40), 28, White, TextAnchor.UpperCenter, Shade, new Vector2(2, -2));

        // Coins, top right.
        list.AddRoundedRect(new ScreenRect(width - 210, top - 34, 190, 40), 20, new Vector4(0, 0, 0, 0.35f));
        list.AddRoundedRect(new ScreenRect(width - 204, top - 28, 28, 28), 14, new Vector4(1f, 0.82f, 0.1f, 1));
        list.AddText(Format((int)(_time * 10)), new ScreenRect(width - 170, top - 34, 140, 40), 30, White, TextAnchor.MiddleRight, Shade, new Vector2(2, -2));

        list.AddText("AWESOME!", new Vector2(width * 0.5f, height * 0.62f), 90, White, TextAnchor.MiddleCenter, Shade, new Vector2(4, -4));
        list.AddRect(new ScreenRect(0, 0, width, 6), new Vector4(0, 0, 0, 0.2f));

        // Name labels over the fighters fill the canvas up to 30 elements.
        var labels = 30 - list.Canvas.Length;
        for (var i = 0; i < labels && i < Fighters; i++)
        {
            var angle = MathF.Tau * i / Fighters + _time * 0.2f;
            var head = new Vector3(MathF.Sin(angle) * 12f, 3.2f, MathF.Cos(angle) * 12f);
            var screen = list.Camera.WorldToScreen(head, width, height);
            if (screen.Z > 0)
                list.AddText("PLAYER", new Vector2(screen.X, screen.Y), 22, White, TextAnchor.LowerCenter, Shade, new Vector2(2, -2));
        }
        for (var i = list.Canvas.Length; i < 30; i++)
            list.AddRect(new ScreenRect(20 + (i % 10) * 14, 20, 10, 10), Palette[i % Palette.Length]);
    }

    private ReadOnlySpan<char> Format(int value)
    {
        value.TryFormat(_digits, out var written, default, CultureInfo.InvariantCulture);
        return _digits.AsSpan(0, written);
    }
}
