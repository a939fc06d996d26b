/*
 * Writes exceptions through CrashLog into a temporary folder and reads the file back. The tests
 * cover the heading and stack of each entry, a path that can't be written, and the exception type
 * that is left out of the file. Thrown prepares the exceptions, since an entry is expected to show
 * where its error was raised.
 */
using System.Text.RegularExpressions;
using Isles.Desktop.Launch;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests.Launch;

[Collection(typeof(WorldCollection))]
public sealed class CrashLogTests
{
    /// <summary>
    /// An empty component whose type name should appear in the entry's heading, as "Faulty on
    /// 'Harbour'".
    /// </summary>
    private sealed class Faulty : Component;

    [Fact]
    public void Each_unhandled_error_is_appended_with_its_time_source_and_stack()
    {
        using var folder = new TempFolder();
        var log = new CrashLog(Path.Join(folder.Path, CrashLog.FileName));
        World.Create();
        var source = new SceneObject("Harbour").AddComponent<Faulty>();

        log.Write(Thrown(new InvalidOperationException("the first fault")), source);
        // With no component as source, the heading must name the frame loop instead.
        log.Write(Thrown(new ArgumentException("the second fault")), null);

        var text = File.ReadAllText(log.Path);
        // The pattern is anchored to the start of the file, so the first entry's time must open
        // it. The version is escaped because its dots would otherwise match any character.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} unhandled error in Faulty on 'Harbour' \(Isles " + Regex.Escape(Application.Version) + @"\):", text);
        Assert.Contains("System.InvalidOperationException: the first fault", text, StringComparison.Ordinal);
        Assert.Contains($"unhandled error in the frame loop (Isles {Application.Version}):", text, StringComparison.Ordinal);
        Assert.Contains("System.ArgumentException: the second fault", text, StringComparison.Ordinal);
        Assert.Contains($"at {typeof(CrashLogTests).FullName}.{nameof(Thrown)}", text, StringComparison.Ordinal);
        Assert.True(text.IndexOf("first fault", StringComparison.Ordinal) < text.IndexOf("second fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_file_that_cannot_be_written_is_reported_in_the_log_and_nothing_throws()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: appending to it fails.
        var path = Path.Join(folder.Path, CrashLog.FileName);
        Directory.CreateDirectory(path);
        // Capturing has to begin before the write, or the warning would be missed.
        using var capture = Log.Capture();

        new CrashLog(path).Write(Thrown(new InvalidOperationException("lost")), null);

        Assert.True(capture.Contains($"The crash file {path} could not be written", LogLevel.Warning));
    }

    [Fact]
    public void The_crash_reporter_s_test_errors_are_kept_out_of_the_crash_file()
    {
        using var folder = new TempFolder();
        var log = new CrashLog(Path.Join(folder.Path, CrashLog.FileName));
        log.Write(Thrown(new Isles.Game.Platform.TestCrashException()), null);
        // The file's absence also shows that constructing a CrashLog doesn't create it.
        Assert.False(File.Exists(log.Path));
        log.Write(Thrown(new InvalidOperationException("real")), null);
        // Reading the file would throw if the ordinary error hadn't created it, so this line
        // checks both sides of the filter.
        Assert.DoesNotContain(Isles.Game.Platform.TestCrashException.Text, File.ReadAllText(log.Path), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws and catches the exception to give it a stack trace; one that is only constructed has
    /// none.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try { throw e; }
        catch (Exception caught) { return caught; }
    }
}
