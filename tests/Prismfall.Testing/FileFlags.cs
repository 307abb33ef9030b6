using System.Diagnostics;

namespace Prismfall.Testing;

/// <summary>
/// The immutable flag of a file or folder (chattr), which even root cannot write past: how a test makes a
/// file that cannot be renamed or a folder that cannot be written. Needs root and a file system with the flag.
/// </summary>
public static class FileFlags
{
    /// <summary>Sets or clears the flag; false where this machine cannot (then the test has nothing to try).</summary>
    public static bool Immutable(string path, bool on)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [on ? "+i" : "-i", path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
