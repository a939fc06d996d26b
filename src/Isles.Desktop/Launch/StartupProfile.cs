using System.Runtime;

namespace Isles.Desktop.Launch;

/// <summary>
/// The runtime's record of the code it had to compile while the game started (<see cref="ProfileOptimization"/>),
/// kept in the data folder and written again as the game closes: the next start compiles that code on a background
/// thread while the window opens, before the boot scene and the first frame call it, instead of on the main thread at
/// each first call. A build compiled ahead of time has little left to compile; what is left still moves off the way.
/// A record of another build is told apart by the runtime and not used.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jit";

    /// <summary>Starts using and recording the profile in <paramref name="dataDir"/>; false when its place holds something that is not a file.</summary>
    public static bool Start(string dataDir)
    {
        if (!CanUse(Path.Join(dataDir, FileName))) return false;
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>
    /// Whether the runtime may read and write the profile at <paramref name="path"/>: nothing there yet, or a file.
    /// The runtime opens it to read as the game starts, and opening a named pipe to read waits until something writes
    /// into it, for ever if nothing does. Pipes, like devices, report no length, as an empty file does: such an entry
    /// is opened for reading and writing, which does not wait, and taken only when it can seek, as a file can.
    /// </summary>
    internal static bool CanUse(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            if (Directory.Exists(info.FullName)) return false;
            if (!info.Exists || info.Length > 0) return true;
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
