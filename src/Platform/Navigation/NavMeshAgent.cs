using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the engine's walkable area toward <see cref="Destination"/> at <see cref="Speed"/>, around
/// obstacles, turning to face where it goes. It moves the transform once per frame; destroy or disable it to stop.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> corners = new();
    private Vector3 destination;
    private int next;

    /// <summary>Travel speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Distance from the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the object's origin above the walkable area.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent turns its object toward the way it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent has a path it has not finished.</summary>
    public bool HasPath => next < corners.Count;

    /// <summary>The path's remaining corners, the last being the destination as snapped onto the area.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float d = Flat(corners[next] - Transform.Position);
            for (int i = next + 1; i < corners.Count; i++) d += Flat(corners[i] - corners[i - 1]);
            return d;
        }
    }

    /// <summary>Where the agent walks to; setting it plans a new path at once.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when no walkable path reaches it.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        next = 0;
        if (!Engine.NavMesh.CalculatePath(Transform.Position, target, corners))
        {
            corners.Clear();
            return false;
        }

        return true;
    }

    /// <summary>Drops the path.</summary>
    public void ResetPath()
    {
        corners.Clear();
        next = 0;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (IsStopped || !HasPath) return;
        float budget = Speed * Time.DeltaTime;
        Vector3 p = Transform.Position;
        Vector3 heading = Vector3.Zero;
        while (budget > 0f && next < corners.Count)
        {
            Vector3 target = corners[next] + new Vector3(0f, BaseOffset, 0f);
            bool last = next == corners.Count - 1;
            Vector3 to = target - p;
            float d = Flat(to);
            float stop = last ? StoppingDistance : 0f;
            if (d - stop <= budget)
            {
                if (d > 1e-6f) heading = to;
                p = last && stop > 0f && d > stop ? p + to * ((d - stop) / d) : target;
                budget -= MathF.Max(d - stop, 0f);
                next++;
                continue;
            }

            heading = to;
            p += to * (budget / d);
            budget = 0f;
        }

        Transform.Position = p;
        if (UpdateRotation && Flat(heading) > 1e-6f) Face(heading);
    }

    private void Face(Vector3 heading)
    {
        Quaternion want = Maths.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
        Quaternion now = Transform.Rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(now, want)), 0f, 1f)) * (180f / MathF.PI);
        float step = AngularSpeed * Time.DeltaTime;
        Transform.Rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(now, want, step / angle);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
