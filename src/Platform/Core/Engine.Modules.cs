namespace Platform.Core;

public sealed partial class Engine
{
    // The one implementation of CreateModules: each platform subsystem registers from its own partial file by
    // implementing its partial method below. Unimplemented ones compile away. Order here is the hook order.
    partial void CreateModules()
    {
        CreatePhysics();
        CreateNavigation();
        CreateTweens();
        CreateAnimation();
        CreateRendering();
        CreateInterface();
    }

    partial void CreatePhysics();
    partial void CreateNavigation();
    partial void CreateTweens();
    partial void CreateAnimation();
    partial void CreateRendering();
    partial void CreateInterface();
}
