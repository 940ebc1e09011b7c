using System.Collections;
using Platform.Core;
using Platform.Physics;
using Platform.Routines;

namespace BrawlRing;

/// <summary>Throws its own rigid body up and back one second after its first frame.</summary>
public sealed class RMPlayer : Behaviour
{
    protected override void Start() => StartRoutine(Throw());

    IEnumerator Throw()
    {
        var rb = GetComponent<Rigidbody>()!;
        yield return new WaitSeconds(1f);
        rb.IsKinematic = false;
        rb.Velocity = 500f * Transform.Up - 200f * Transform.Forward;
    }
}
