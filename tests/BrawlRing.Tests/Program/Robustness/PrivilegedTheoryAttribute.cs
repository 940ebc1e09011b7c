using System.Diagnostics;

namespace BrawlRing.Tests.Program.Robustness;

/// <summary>
/// A theory that needs what only root has here: marking a file immutable (chattr +i) and mounting a small tmpfs
/// as a full disk. Skipped, with the reason, where either is refused.
/// </summary>
public sealed class PrivilegedTheoryAttribute : TheoryAttribute
{
    public PrivilegedTheoryAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }

    static readonly Lazy<string?> Reason = new(Probe);

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return "needs root on Linux (chattr +i, a tmpfs mount)";
        var dir = Directory.CreateTempSubdirectory("brawlring-privileged").FullName;
        try
        {
            var file = Path.Combine(dir, "f");
            File.WriteAllText(file, "");
            if (Sh("chattr", "+i", file) != 0) return "chattr +i is refused here";
            Sh("chattr", "-i", file);
            var mount = Path.Combine(dir, "m");
            Directory.CreateDirectory(mount);
            if (Sh("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", mount) != 0) return "mounting a tmpfs is refused here";
            Sh("umount", mount);
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs a system command; its exit code.</summary>
    public static int Sh(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
