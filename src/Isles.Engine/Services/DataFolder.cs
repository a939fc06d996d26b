namespace Isles.Engine.Services;

/// <summary>Where the game writes: preferences, log, analytics and crash files, screenshots, pictures.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given on the command line when set, else $XDG_DATA_HOME/Isles (or ~/.local/share/Isles) on Linux
    /// and the local application-data folder elsewhere. A path that is not rooted is refused.
    /// </summary>
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given))
        {
            var full = Path.GetFullPath(given);
            Directory.CreateDirectory(full);
            return full;
        }
        string? baseDir = null;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) baseDir = xdg;
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (Path.IsPathRooted(home)) baseDir = Path.Join(home, ".local", "share");
            }
        }
        // DoNotVerify, not Create: Create makes the folders of a relative HOME in the current directory before
        // the check below can refuse them. An absent folder still comes back as its path, and is made below.
        baseDir ??= Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
            throw new InvalidOperationException("No data folder could be found for this user; pass --data-dir DIR.");
        var dir = Path.Join(baseDir, "Isles");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
