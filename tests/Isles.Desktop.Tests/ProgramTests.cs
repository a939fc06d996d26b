/*
 * Starts the built program through ProgramRunner and checks what a shell would see: the exit code,
 * standard output and the error stream. Refused arguments or an unusable data folder end with 2, a
 * missing display with 1, and help or version requests with 0. Each exit code assertion carries
 * the run's own text, so a failure shows what the program printed.
 */
using Isles.Desktop.Launch;
using Isles.Desktop.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests;

/// <summary>The built program started as a process: its exit codes and messages for what it cannot do.</summary>
public sealed class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--lang", "nl" }, "--lang must be one of en, ru, de, fr, es, pt, it, pl, uk, tr, not 'nl'.")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number of frames from 1, not '0'.")]
    [InlineData(new[] { "--screenshot", "x.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--colour" }, "Unknown option '--colour'.")]
    public void The_program_refuses_bad_arguments_with_exit_code_2(string[] args, string message)
    {
        var run = ProgramRunner.Run(args);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        // Besides naming the fault, a refusal must point the user to the help option.
        Assert.Contains("--help", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_with_exit_code_2()
    {
        using var temp = new TempFolder();
        var file = Path.Join(temp.Path, "not-a-folder");
        // An ordinary file stands where the data folder's parent should be, so the folder beneath
        // it can't be created whatever rights the user has.
        File.WriteAllText(file, "");
        var run = ProgramRunner.Run("--data-dir", Path.Join(file, "data"), "--frames", "1");
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("the data folder cannot be used", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Only an X11 desktop needs DISPLAY.");
        using var data = new TempFolder();
        // The data folder is a usable one, so the missing display is the only reason left for the
        // run to stop.
        var run = ProgramRunner.RunWithoutDisplay("--frames", "1", "--data-dir", data.Path);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display (DISPLAY is not set)", run.Errors, StringComparison.Ordinal);
        // The crash file would be in the folder given by "--data-dir"; an expected refusal to
        // start mustn't leave one there.
        Assert.False(File.Exists(Path.Join(data.Path, CrashLog.FileName)), "A missing display is not a crash.");
    }

    /// <summary>
    /// Help that was asked for belongs on standard output, and the error stream must stay empty.
    /// The rows cover both spellings, "--help" and "-h", and each command must print its own usage.
    /// </summary>
    [Theory]
    [InlineData(new[] { "play", "--help" }, "Usage: Isles play (--set N | --level FILE")]
    [InlineData(new[] { "play", "-h" }, "--moves \"M;M;...\"")]
    [InlineData(new[] { "check-levels", "--help" }, "Usage: Isles check-levels [--content DIR] [--moves]")]
    public void A_commands_help_prints_its_usage_and_exits_0(string[] args, string usage)
    {
        var run = ProgramRunner.Run(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(usage, run.Output, StringComparison.Ordinal);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Version_prints_the_version_the_build_took_from_the_tags_and_exits_0()
    {
        var run = ProgramRunner.Run("--version");
        Assert.True(run.ExitCode == 0, run.ToString());
        // The program and this test both have to report the same Application.Version; only the
        // line end is trimmed, so any extra output would fail. The pattern below accepts 1.2.3 or
        // 1.2.3-beta.1 but not the four-part 1.2.3.0.
        Assert.Equal($"Isles {Isles.Engine.Services.Application.Version}", run.Output.TrimEnd());
        // MAJOR.MINOR.PATCH, with a pre-release part between releases; never the bare assembly version.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$", Isles.Engine.Services.Application.Version);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var run = ProgramRunner.Run("--help");
        Assert.True(run.ExitCode == 0, run.ToString());
        // Two options stand for the whole list here; the usage text is checked in full by
        // CommandLineTests.
        Assert.Contains("--screenshot FILE", run.Output, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", run.Output, StringComparison.Ordinal);
    }
}
