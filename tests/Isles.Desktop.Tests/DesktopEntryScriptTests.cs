/*
 * Runs the Linux menu-entry scripts under bash and checks the files they write and remove. Build
 * lays out a small game folder under a difficult name, Bash runs a script there with the user data
 * folder pointed into the temporary one, so the real menu is left alone, and ExecArguments decodes
 * the resulting Exec line. The main test installs, reads the entry back and uninstalls, in that
 * order, as the uninstall check means something only after the files were seen to exist. The other
 * test covers a name that must be refused.
 */
using System.Diagnostics;
using System.Text;
using Isles.Desktop.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests;

/// <summary>
/// The Linux build's install-desktop-entry.sh writes a menu entry whose Exec names the program wherever the folder
/// lies, whatever its name, read back here by the desktop entry format's rules; uninstall-desktop-entry.sh
/// takes it out.
/// </summary>
public sealed class DesktopEntryScriptTests
{
    /// <summary>
    /// The scripts are taken from beside the test program, so the build has to copy the packaging
    /// folder to its output.
    /// </summary>
    private static readonly string Scripts = Path.Join(AppContext.BaseDirectory, "packaging", "linux");

    /// <summary>
    /// Each name carries characters that some layer of the format treats specially. For instance
    /// "100% sure" must be written with a doubled percent sign, and a dollar sign needs a backslash
    /// that is itself escaped.
    /// </summary>
    [Theory]
    [InlineData("Isles")]
    [InlineData("Games & Co")]
    [InlineData("Quote \" and dollar $HOME")]
    [InlineData("Back\\slash and `tick`")]
    [InlineData("100% sure %f %%")]
    [InlineData("Spiele; (neu) 'Sammlung' ~ > < | * ? #")]
    [InlineData("Игры")]
    public void The_entry_runs_the_program_in_its_folder_whatever_the_folders_name(string name)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The desktop entry scripts are the Linux build's.");
        using var temp = new TempFolder();
        var folder = Build(temp.Path, name);
        var data = Path.Join(temp.Path, "data");

        var install = Bash(Path.Join(folder, "install-desktop-entry.sh"), data);
        Assert.True(install.ExitCode == 0, install.ToString());

        var entry = Path.Join(data, "applications", "Isles.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Name=Isles", lines);
        Assert.Contains("Icon=isles", lines);
        var exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // Comparing with a list of one also proves that spaces in the folder's name did not split
        // the path into several arguments.
        Assert.Equal([Path.Join(folder, "Isles")], ExecArguments(exec["Exec=".Length..]));
        Assert.True(File.Exists(Path.Join(data, "icons", "hicolor", "256x256", "apps", "isles.png")));

        var uninstall = Bash(Path.Join(folder, "uninstall-desktop-entry.sh"), data);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Join(data, "icons", "hicolor", "256x256", "apps", "isles.png")));
        Assert.True(File.Exists(Path.Join(folder, "Isles")), "Uninstalling leaves the game's folder as it is.");
    }

    [Fact]
    public void A_folder_name_no_entry_can_hold_is_refused_and_nothing_is_written()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The desktop entry scripts are the Linux build's.");
        using var temp = new TempFolder();
        // A line break is legal in a Linux folder name, but here the script must exit with 1 and
        // leave no entry behind.
        var folder = Build(temp.Path, "two\nlines");
        var data = Path.Join(temp.Path, "data");

        var install = Bash(Path.Join(folder, "install-desktop-entry.sh"), data);

        Assert.True(install.ExitCode == 1, install.ToString());
        Assert.Contains("cannot name this folder", install.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Join(data, "applications", "Isles.desktop")));
    }

    /// <summary>A published Linux folder as far as the scripts look at it: the program, its entry, its icon.</summary>
    private static string Build(string parent, string name)
    {
        var folder = Directory.CreateDirectory(Path.Join(parent, name)).FullName;
        foreach (var file in new[] { "install-desktop-entry.sh", "uninstall-desktop-entry.sh", "Isles.desktop" })
            File.Copy(Path.Join(Scripts, file), Path.Join(folder, file));
        // The program can be an empty file because the tests only look for its path and never
        // start it.
        File.WriteAllText(Path.Join(folder, "Isles"), "");
        File.WriteAllBytes(Path.Join(folder, "isles.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
        return folder;
    }

    private static ProgramRun Bash(string script, string dataHome)
    {
        // No shell stands between the test and bash: the script's path goes in as a single
        // argument, so the odd folder names arrive unchanged.
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs. Waiting for the exit first could hang, as a
        // script that fills one pipe stops until somebody reads it.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return new ProgramRun(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// The arguments of an Exec value as a desktop reads them: first the value's escapes (\s \n \t \r \\), then the
    /// command line's: words split at spaces, double quotes around an argument with backslash before " ` $ \ inside,
    /// and %% for a literal %.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        // The two passes must stay in this order. A dollar sign in a folder's name stands in the
        // file as \\$ inside quotes; the first pass makes that \$, and the second makes it $.
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is; any other
            // unknown escape throws and so fails the test.
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            unescaped.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', var c => throw new FormatException($"\\{c} is no escape of a desktop entry's value") });
        }
        var line = unescaped.ToString();
        var args = new List<string>();
        var arg = new StringBuilder();
        var quoted = false;
        // Records that an argument has begun, even an empty one: "" yields an empty argument,
        // while two spaces in a row yield none.
        var any = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\')
                {
                    // If the line ends right after the backslash, the index runs past the end and
                    // the exception fails the test.
                    var next = line[++i];
                    Assert.True(next is '"' or '`' or '$' or '\\', $"\\{next} inside quotes is no escape the desktop entry format allows");
                    arg.Append(next);
                }
                else if (c == '%') { Assert.Equal('%', line[++i]); arg.Append('%'); }
                else
                {
                    // The reader is strict on purpose: a real desktop might accept such a
                    // character, but the format wants it escaped inside quotes.
                    Assert.False(c is '`' or '$', $"an unescaped {c} inside quotes");
                    arg.Append(c);
                }
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ')
            {
                if (any) args.Add(arg.ToString());
                arg.Clear();
                any = false;
            }
            else
            {
                // Outside quotes these characters are reserved, so a path that holds one passes
                // only if the script quoted it.
                Assert.False(c is '\\' or '\'' or '>' or '<' or '~' or '|' or '&' or ';' or '$' or '*' or '?' or '#' or '(' or ')' or '`',
                    $"a reserved {c} outside quotes");
                // Only a doubled percent sign is accepted, so a field code such as %f left over
                // from a folder's name fails here.
                if (c == '%') { Assert.Equal('%', line[++i]); }
                arg.Append(c);
                any = true;
            }
        }
        Assert.False(quoted, "an unclosed quote");
        // The last argument has no space after it, so it is added once the loop is done.
        if (any) args.Add(arg.ToString());
        return args;
    }
}
