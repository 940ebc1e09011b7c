namespace Platform.Storage;

/// <summary>Where a system keeps an application's per-user data.</summary>
public enum DataHomeConvention
{
    /// <summary>The XDG base directories (Linux and other Unix systems): <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>.</summary>
    Xdg,
    /// <summary>Windows: <c>%APPDATA%</c> (the roaming application data folder).</summary>
    Windows,
    /// <summary>macOS: <c>~/Library/Application Support</c>.</summary>
    MacOS,
}

/// <summary>The convention of the running system.</summary>
public static class DataHomeConventions
{
    /// <summary>The running system's convention.</summary>
    public static DataHomeConvention Current =>
        OperatingSystem.IsWindows() ? DataHomeConvention.Windows
        : OperatingSystem.IsMacOS() ? DataHomeConvention.MacOS
        : DataHomeConvention.Xdg;
}
