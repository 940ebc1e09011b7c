using Platform.Physics;

namespace Platform.Core;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>The rigid-body world of this engine.</summary>
    public PhysicsWorld Physics => physics!;

    partial void CreatePhysics() => physics = AddModule(new PhysicsWorld(this));
}
