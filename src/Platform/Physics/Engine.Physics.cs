namespace Platform;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>The rigid-body world of this engine.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (physics == null)
            {
                physics = new PhysicsWorld(this);
                AddModule(physics);
            }

            return physics;
        }
    }
}
