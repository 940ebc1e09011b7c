using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A point of a trail: where the object was and when (game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// Records its object's path once per frame, after the after-update calls, and forgets points older than
/// <see cref="Lifetime"/> seconds of game time. The newest end follows the object; widths and colours blend from the
/// newest end (start) to the oldest (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    TrailPoint[] ring = new TrailPoint[32];
    int head, count;   // head = index of the oldest point

    /// <summary>Seconds a point stays (named apart from the component's clock).</summary>
    public float Lifetime { get; set; } = 5f;

    /// <summary>A new point is added once the object has moved this far from the newest one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Record new points; when off, the trail only shrinks.</summary>
    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Number of recorded points.</summary>
    public int PointCount => count;

    /// <summary>A recorded point, 0 = oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ring[(head + index) % ring.Length];
    }

    /// <summary>Current position of the object: the live end of the trail, not yet recorded as a point.</summary>
    public Vector3 HeadPosition => Transform.Position;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Drops old points and records the object's position if it moved far enough.</summary>
    internal void Record(double now)
    {
        double oldest = now - Lifetime;
        while (count > 0 && ring[head].Time < oldest)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (count > 0)
        {
            var last = ring[(head + count - 1) % ring.Length];
            if (Vector3.DistanceSquared(last.Position, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        if (count == ring.Length) Grow();
        ring[(head + count) % ring.Length] = new TrailPoint(pos, now);
        count++;
    }

    void Grow()
    {
        var bigger = new TrailPoint[ring.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = ring[(head + i) % ring.Length];
        ring = bigger;
        head = 0;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(HeadPosition, Vector3.Zero);
            for (int i = 0; i < count; i++) b.Encapsulate(GetPoint(i).Position);
            return b;
        }
    }
}
