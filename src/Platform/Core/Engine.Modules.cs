namespace Platform;

public sealed partial class Engine
{
    partial void CreateModules() { CreateAnimation(); }

    partial void CreateAnimation();
}
