/*
 * Installs RaylibLog with a folder for raylib's shortcut copies, then sends messages through
 * raylib's own log while the console is redirected to a string. Ordinary warnings must arrive with
 * their values filled in, and those about the shortcut copies must not arrive.
 */
using Isles.Engine.Raylib.Logging;
using Isles.Tests.Support;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Desktop.Tests.Raylib.Logging;

/// <summary>raylib's messages as the window's start routes them: formatted with their values, less its shortcuts' copies.</summary>
[Collection(typeof(WorldCollection))]
public sealed class RaylibLogTests
{
    [Fact]
    public void Raylibs_messages_keep_their_values_and_those_about_its_shortcut_copies_are_dropped()
    {
        var away = Path.Join(Path.GetTempPath(), "isles-window-test");
        // The fresh GUID makes sure that no such file exists, so loading it has to produce a
        // warning.
        var missing = Path.Join(Path.GetTempPath(), $"isles-missing-{Guid.NewGuid():N}.bin");
        Assert.True(RaylibLog.Install(away), "The C library's formatter was not found.");
        var was = Console.Out;
        var printed = new StringWriter();
        // Console.Out is shared by the whole process, so the finally block puts the old writer
        // back even if a call throws.
        Console.SetOut(printed);
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // A message whose value comes through the native argument list.
            RL.UnloadImage(RL.LoadImage(missing));
            // The doubled percent sign must come out as one, which shows that the text went
            // through the formatter.
            RL.TraceLog(TraceLogLevel.Warning, "TEXTURE: 100%% of the page kept");
            // Same wording as the kept warning about the missing file; only the folder in the path
            // tells them apart.
            RL.TraceLog(TraceLogLevel.Warning, $"FILEIO: [{away}/screenshot000.png] Failed to open file");
            RL.TraceLog(TraceLogLevel.Warning, $"SYSTEM: [{away}/screenshot000.png] Screenshot could not be saved");
            RL.TraceLog(TraceLogLevel.Warning, "SYSTEM: Finish animated GIF recording");
        }
        finally { Console.SetOut(was); }

        var lines = printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains($"WARNING: FILEIO: [{missing}] Failed to open file", lines);
        Assert.Contains("WARNING: TEXTURE: 100% of the page kept", lines);
        Assert.DoesNotContain(lines, l => l.Contains(away, StringComparison.Ordinal) || l.Contains("GIF", StringComparison.Ordinal));
    }
}
