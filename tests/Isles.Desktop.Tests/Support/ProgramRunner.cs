using System.Diagnostics;

namespace Isles.Desktop.Tests.Support;

/// <summary>What a run of the program did.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit code {ExitCode}\n--- output ---\n{Output}\n--- errors ---\n{Errors}";
}

/// <summary>
/// Starts the built program (copied beside the tests) as its own process. Window runs go to the display in DISPLAY,
/// or, when there is none, to a virtual one made with xvfb-run.
/// </summary>
internal static class ProgramRunner
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string Program => Path.Join(AppContext.BaseDirectory, "Isles.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The xvfb-run on the PATH, or null.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Join(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>Whether a window can be opened here, directly or under xvfb-run.</summary>
    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

    /// <summary>Runs the program without a window (for options that never open one).</summary>
    public static ProgramRun Run(params string[] args) => Start(Dotnet(args));

    /// <summary>Runs the program with the environment's variables changed (null: removed).</summary>
    public static ProgramRun RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = Dotnet(args);
        foreach (var (name, value) in environment)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return Start(psi);
    }

    /// <summary>Runs the program with no display at all.</summary>
    public static ProgramRun RunWithoutDisplay(params string[] args)
    {
        var psi = Dotnet(args);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Start(psi);
    }

    /// <summary>Runs the program in a window: on the display when there is one, else under xvfb-run.</summary>
    public static ProgramRun RunInWindow(params string[] args) => RunInWindowIn(null, args);

    /// <summary>Runs the program in a window on a system whose locale is <paramref name="locale"/> (LANG, with LC_ALL and LC_MESSAGES unset).</summary>
    public static ProgramRun RunInWindowIn(string? locale, params string[] args) =>
        RunInWindowWith(locale is null ? [] : new() { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = locale }, args);

    /// <summary>Runs the program in a window with these environment variables set (null: removed).</summary>
    public static ProgramRun RunInWindowWith(Dictionary<string, string?> environment, params string[] args)
    {
        var direct = Dotnet(args);
        var psi = direct;
        if (!HasDisplay)
        {
            psi = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run."));
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", direct.FileName }) psi.ArgumentList.Add(a);
            foreach (var a in direct.ArgumentList) psi.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return Start(psi);
    }

    private static ProcessStartInfo Dotnet(string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static ProgramRun Start(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.UseShellExecute = false;
        psi.WorkingDirectory = AppContext.BaseDirectory;
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} ran past {Limit.TotalSeconds} s.");
        }
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }
}
