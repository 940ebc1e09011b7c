using Platform.Device;

namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>The application's version and whether it runs inside an editor.</summary>
    public ApplicationInfo Application { get; } = new();

    /// <summary>The on-screen keyboard, on hosts that have one; null on the desktop.</summary>
    public ISoftKeyboard? Keyboard { get; set; }

    /// <summary>Outside services (analytics stand-ins and the like) by interface.</summary>
    public ServiceTable Services { get; } = new();
}
