using Platform.UI;

namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>Canvases, interface layout, pointer events on buttons and raycasts of interface elements.</summary>
    public InterfaceSystem Interface { get; private set; } = null!;

    partial void CreateInterface()
    {
        Interface = AddModule(new InterfaceSystem());
    }
}
