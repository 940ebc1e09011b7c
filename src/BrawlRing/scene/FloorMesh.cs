using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>
/// The arena's floor as one mesh: rings of tiles, every other tile a shade darker behind a hair of grout and each
/// ring offset by half a tile, the rim band round them, and the disc's outer edge, coloured per vertex. One surface
/// with no layer over another, so a software rasteriser shades each floor pixel once; neighbouring parts share the
/// exact vertex positions along their seams, so nothing behind shows through.
/// </summary>
internal static class FloorMesh
{
    /// <summary>Longest arc one straight edge stands for, in radians (6 degrees).</summary>
    const float MaxArc = MathF.PI / 30f;
    const float Grout = 0.12f;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, float, float, float, FloorColors), Mesh> made = new();

    /// <summary>
    /// <see cref="Build"/>'s mesh, made once per size and colours: a level load reuses it, so the renderer keeps the
    /// copy it uploaded instead of taking a new one every load.
    /// </summary>
    public static Mesh Of(float radius, float tileRadius, float thickness, float tileSize, FloorColors colors) =>
        made.GetOrAdd((radius, tileRadius, thickness, tileSize, colors), k => Build(k.Item1, k.Item2, k.Item3, k.Item4, k.Item5));

    /// <summary>
    /// The mesh in the disc's own space: centred, its top <paramref name="thickness"/>/2 up, tiles out to
    /// <paramref name="tileRadius"/>, rim out to <paramref name="radius"/>.
    /// </summary>
    public static Mesh Build(float radius, float tileRadius, float thickness, float tileSize, FloorColors colors)
    {
        var b = new Builder(thickness * 0.5f);
        int rings = Math.Max(1, (int)MathF.Floor(tileRadius / tileSize));
        var stops = new List<float>[rings];
        for (int ring = 0; ring < rings; ring++) stops[ring] = Stops(ring, tileSize, tileRadius);

        for (int ring = 0; ring < rings; ring++)
        {
            float r0 = ring * tileSize, r1 = ring == rings - 1 ? tileRadius : (ring + 1) * tileSize;
            var own = stops[ring];
            float inner = r0 > 0f ? r0 + Grout : 0f, outer = r1 - Grout;
            TileBand(b, ring, inner, outer, own, Cells(ring, tileSize, tileRadius), Pad(ring, tileSize, tileRadius), colors);
            // The grout between two rings is one band stitched from this ring's stops to the next one's; the last
            // ring's meets the rim, which keeps its stops.
            if (ring + 1 < rings) b.Zip(outer, own, r1 + Grout, stops[ring + 1], colors.Floor);
            else b.Strip(outer, r1, own, colors.Floor);
        }

        var last = stops[rings - 1];
        b.Strip(tileRadius, radius, last, colors.Rim);
        b.Edge(radius, thickness, last, colors.Rim);
        return b.ToMesh();
    }

    // Tiles round a ring: an even count keeps the alternation unbroken.
    static int Cells(int ring, float tileSize, float tileRadius)
    {
        float r0 = ring * tileSize, r1 = MathF.Min(tileRadius, (ring + 1) * tileSize);
        return Math.Max(4, 2 * (int)MathF.Round(MathF.PI * (r0 + r1) * 0.5f / tileSize));
    }

    static float Pad(int ring, float tileSize, float tileRadius)
    {
        float r0 = ring * tileSize, r1 = MathF.Min(tileRadius, (ring + 1) * tileSize);
        return Grout / MathF.Max(1f, (r0 + r1) * 0.5f);
    }

    static float Offset(int ring, int cells) => (ring & 1) * MathF.Tau / cells * 0.5f;

    // The angles a ring's vertices sit at, in [0, 2π) ascending: each tile's edges and arcs, and for the darker
    // tiles the grout's edges too.
    static List<float> Stops(int ring, float tileSize, float tileRadius)
    {
        int n = Cells(ring, tileSize, tileRadius);
        float step = MathF.Tau / n, offset = Offset(ring, n), pad = Pad(ring, tileSize, tileRadius);
        // Inner rings' long tiles split into arcs so they stay round; the outer rings' short ones need none.
        int arcs = Math.Max(1, (int)MathF.Ceiling(step / MaxArc));
        var list = new List<float>();
        for (int k = 0; k < n; k++)
        {
            float a0 = offset + k * step;
            list.Add(a0);
            if (Dark(ring, k))
            {
                float s0 = a0 + pad, s1 = a0 + step - pad;
                for (int i = 0; i < arcs; i++) list.Add(s0 + (s1 - s0) * i / arcs);
                list.Add(s1);
            }
            else
            {
                for (int i = 1; i < arcs; i++) list.Add(a0 + step * i / arcs);
            }
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] >= MathF.Tau) list[i] -= MathF.Tau;
        list.Sort();
        return list;
    }

    static bool Dark(int ring, int cell) => (cell & 1) == (ring & 1);

    // The band the tiles lie in: between consecutive stops, a darker quad inside a dark tile, else floor.
    static void TileBand(Builder b, int ring, float inner, float outer, List<float> stops, int cells, float pad, FloorColors colors)
    {
        float step = MathF.Tau / cells, offset = Offset(ring, cells);
        for (int i = 0; i < stops.Count; i++)
        {
            float a = stops[i], next = i + 1 < stops.Count ? stops[i + 1] : stops[0] + MathF.Tau;
            float rel = ((a + next) * 0.5f - offset + MathF.Tau) % MathF.Tau;
            int k = (int)(rel / step);
            float within = rel - k * step;
            bool tile = Dark(ring, k) && within > pad && within < step - pad;
            b.Quad(inner, outer, a, i + 1 < stops.Count ? stops[i + 1] : stops[0], tile ? colors.Tile : colors.Floor);
        }
    }

    sealed class Builder(float top)
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Color> colors = new();
        readonly List<int> triangles = new();

        Vector3 At(float r, float a) => new(r * MathF.Cos(a), top, r * MathF.Sin(a));

        int Add(Vector3 p, Vector3 n, Color c)
        {
            vertices.Add(p);
            normals.Add(n);
            colors.Add(c);
            return vertices.Count - 1;
        }

        int Up(float r, float a, Color c) => Add(At(r, a), Vector3.UnitY, c);

        // Facing up: clockwise seen from above in this left-handed world, with the angle growing from +x to +z.
        void Triangle(int inner0, int inner1, int outer0)
        {
            triangles.Add(inner0);
            triangles.Add(inner1);
            triangles.Add(outer0);
        }

        /// <summary>One quad of a ring band, flat in <paramref name="c"/>.</summary>
        public void Quad(float r0, float r1, float a0, float a1, Color c)
        {
            int i0 = Up(r0, a0, c), o0 = Up(r1, a0, c), i1 = Up(r0, a1, c), o1 = Up(r1, a1, c);
            Triangle(i0, i1, o0);
            triangles.Add(o0);
            triangles.Add(i1);
            triangles.Add(o1);
        }

        /// <summary>A band whose two circles have the same stops.</summary>
        public void Strip(float r0, float r1, List<float> stops, Color c)
        {
            for (int i = 0; i < stops.Count; i++)
                Quad(r0, r1, stops[i], i + 1 < stops.Count ? stops[i + 1] : stops[0], c);
        }

        /// <summary>A band between circles with different stops, stitched so every stop on either side is a vertex.</summary>
        public void Zip(float r0, List<float> inner, float r1, List<float> outer, Color c)
        {
            int firstInner = vertices.Count;
            foreach (var a in inner) Up(r0, a, c);
            int firstOuter = vertices.Count;
            foreach (var a in outer) Up(r1, a, c);
            int ni = inner.Count, no = outer.Count;
            int Inner(int i) => firstInner + i % ni;
            int Outer(int j) => firstOuter + j % no;
            float AngleIn(int i) => inner[i % ni] + (i >= ni ? MathF.Tau : 0f);
            float AngleOut(int j) => outer[j % no] + (j >= no ? MathF.Tau : 0f);
            int ii = 0, jj = 0;
            while (ii < ni || jj < no)
            {
                bool stepInner = jj >= no || (ii < ni && AngleIn(ii + 1) <= AngleOut(jj + 1));
                if (stepInner)
                {
                    Triangle(Inner(ii), Inner(ii + 1), Outer(jj));
                    ii++;
                }
                else
                {
                    triangles.Add(Inner(ii));
                    triangles.Add(Outer(jj + 1));
                    triangles.Add(Outer(jj));
                    jj++;
                }
            }
        }

        /// <summary>The disc's outer wall, from the top down by <paramref name="height"/>, facing out.</summary>
        public void Edge(float r, float height, List<float> stops, Color c)
        {
            int first = vertices.Count;
            foreach (var a in stops)
            {
                var p = At(r, a);
                var n = new Vector3(p.X, 0f, p.Z) / r;
                Add(p, n, c);
                Add(p - new Vector3(0f, height, 0f), n, c);
            }
            int count = stops.Count;
            for (int i = 0; i < count; i++)
            {
                int t0 = first + 2 * i, b0 = t0 + 1, t1 = first + 2 * ((i + 1) % count), b1 = t1 + 1;
                triangles.AddRange([t0, t1, b0, b0, t1, b1]);
            }
        }

        public Mesh ToMesh() => new(vertices.ToArray(), normals.ToArray(), colors.ToArray(), triangles.ToArray(), "Arena Floor");
    }
}
