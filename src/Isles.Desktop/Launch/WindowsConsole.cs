using System.Runtime.InteropServices;

namespace Isles.Desktop.Launch;

/// <summary>
/// The Windows build is a windowed program, so Windows gives it no console: started from Explorer, no console window
/// opens behind the game. Started from a console, it joins that console, so that what it prints (play's report,
/// check-levels, --help, --version, the log) shows there as it does on Linux.
/// </summary>
internal static class WindowsConsole
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const int ParentProcess = -1;

    /// <summary>Joins the parent's console, unless both outputs already go somewhere (a file, a pipe). Before any use of <see cref="Console"/>.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (Goes(StdOutput) && Goes(StdError)) return;
        // Without a parent console (started from Explorer) this fails, and the output goes nowhere, as it should.
        _ = AttachConsole(ParentProcess);
    }

    /// <summary>Whether the output has a handle: none (0, or -1 for an invalid one) in a windowed program started without one.</summary>
    private static bool Goes(int output) => GetStdHandle(output) is not 0 and not -1;

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetStdHandle(int which);
}
