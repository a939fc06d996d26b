using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Desktop.Launch;

/// <summary>Appends every unhandled error but the crash reporter's test errors, with its time, the game's version and its stack, to the crash file in the data folder.</summary>
internal sealed class CrashLog(string path)
{
    public const string FileName = "crash.log";

    public string Path { get; } = path;

    public void Write(Exception error, Component? source)
    {
        // The crash reporter's test errors go to its own reports only.
        if (error is TestCrashException) return;
        var where = source is null ? "the frame loop" : $"{source.GetType().Name} on '{source.SceneObject?.Name}'";
        var entry = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} unhandled error in {where} (Isles {Application.Version}):{Environment.NewLine}{error}{Environment.NewLine}{Environment.NewLine}");
        try { File.AppendAllText(Path, entry); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The crash file {Path} could not be written: {e.Message}");
        }
    }
}
