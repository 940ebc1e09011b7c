namespace Platform;

public sealed partial class Engine
{
    partial void CreateModules()
    {
        CreateTweens();
    }

    partial void CreateTweens();
}
