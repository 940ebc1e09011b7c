using Platform.Navigation;

namespace Platform.Core;

public sealed partial class Engine
{
    private NavMesh? navMesh;

    /// <summary>The walkable areas built by this engine's navigation surfaces.</summary>
    public NavMesh NavMesh => navMesh!;

    partial void CreateNavigation() => navMesh = new NavMesh();
}
