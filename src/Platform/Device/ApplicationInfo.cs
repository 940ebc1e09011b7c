using System.Reflection;

namespace Platform.Device;

/// <summary>What the application reports about itself and about where it runs.</summary>
public sealed class ApplicationInfo
{
    /// <summary>Reads the version of the process's entry assembly.</summary>
    public ApplicationInfo() : this(Assembly.GetEntryAssembly())
    {
    }

    /// <summary>Reads the version of <paramref name="assembly"/>: its informational version, else its assembly version.</summary>
    public ApplicationInfo(Assembly? assembly) => Version = VersionOf(assembly);

    /// <summary>The application's version text, as the program reports it.</summary>
    public string Version { get; set; }

    /// <summary>
    /// Whether the code runs inside an authoring editor rather than as the shipped program. The hosts here are
    /// the program itself, so it is false unless a tool sets it.
    /// </summary>
    public bool IsEditor { get; set; }

    /// <summary>The informational version of an assembly, else its assembly version, else "0.0.0".</summary>
    public static string VersionOf(Assembly? assembly)
    {
        if (assembly == null) return "0.0.0";
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational;
        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }
}
