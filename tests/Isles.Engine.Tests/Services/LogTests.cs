/*
 * Checks the log from the call to its sinks: what a capture keeps, how exceptions are written, how
 * markup is stripped or turned into terminal colours, and how outside text is quoted on one line.
 * Log is static and passes its lines to the sinks registered with it, so tests that add a sink
 * remove it again, and captures are closed by using. FileLogSink is tried both through Log and
 * directly, with rollover, existing files, a full disk and things in its place that are no regular
 * file. A rule shared by several tests is that a sink's trouble never reaches the code that logs.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class LogTests
{
    private sealed class FailingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk gone");
    }

    [Fact]
    public void A_capture_keeps_the_lines_written_while_it_is_open()
    {
        var world = World.Create();
        // Two frames are run first so that the entries carry a frame number other than zero,
        // checked at the end.
        world.Frames(2);
        List<LogEntry> entries;
        using (var log = Log.Capture())
        {
            Log.Info("one <b>bold</b>");
            Log.Warning("two");
            Log.Error("three");
            // The entries are copied while the capture is open, to be examined after it is gone.
            entries = [.. log.Entries];
            Assert.Equal(["one bold", "two", "three"], log.Lines);
            Assert.True(log.Contains("two", LogLevel.Warning));
            Assert.False(log.Contains("two", LogLevel.Error));
            // Closing it early shows that later lines are not kept while the kept ones stay
            // readable. The using block disposes it a second time, which must do no harm.
            log.Dispose();
            Log.Info("after");
            Assert.Equal(3, log.Lines.Count);
        }

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], entries.Select(e => e.Level));
        // An entry keeps the message with its markup; only Lines gives the plain form "one bold".
        Assert.Equal("one <b>bold</b>", entries[0].Message);
        Assert.All(entries, e => Assert.Equal(2, e.Frame));
    }

    [Fact]
    public void An_exception_is_logged_as_an_error_with_its_type_message_and_stack()
    {
        using var log = Log.Capture();
        // The exception is really thrown, not just constructed, as it has a stack trace only after
        // a throw; the name of the throwing method is looked for in the entry.
        try { ThrowHere(); }
        catch (InvalidOperationException e) { Log.Exception(e, "while testing"); }

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("while testing: System.InvalidOperationException: went wrong", entry.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowHere), entry.Message, StringComparison.Ordinal);
    }

    private static void ThrowHere() => throw new InvalidOperationException("went wrong");

    [Fact]
    public void A_failing_sink_does_not_keep_lines_from_the_others()
    {
        var failing = new FailingSink();
        // The failing sink is registered before the capture, and removed in the finally block so
        // that it does not stay in the static log for later tests.
        Log.AddSink(failing);
        try
        {
            using var log = Log.Capture();
            Log.Info("still here");
            Assert.Equal(["still here"], log.Lines);
        }
        finally { Log.RemoveSink(failing); }
    }

    /// <summary>
    /// Tags are matched in any case, with or without quotes, and nested. What merely looks like a
    /// tag stays: "&lt;colorful&gt;" begins with "color" but is no colour tag, and "&lt;int&gt;" is
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("<color=red>red</color> text", "red text")]
    [InlineData("<color=#FF8800>hex</color>", "hex")]
    [InlineData("<COLOR=Green>loud</COLOR>", "loud")]
    [InlineData("<color='yellow'>quoted</color>", "quoted")]
    [InlineData("<b>bold</b> and <i>italic</i>", "bold and italic")]
    [InlineData("<color=red>outer <color=blue>inner</color></color>", "outer inner")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("List<int> and <colorful>", "List<int> and <colorful>")]
    [InlineData("no markup", "no markup")]
    [InlineData("", "")]
    public void Markup_is_stripped_from_the_plain_text(string message, string plain)
    {
        Assert.Equal(plain, LogMarkup.Strip(message));
        Assert.Equal(plain, new LogEntry(LogLevel.Info, message, DateTime.Now, 0).Plain);
    }

    [Fact]
    public void Markup_becomes_terminal_colours_that_return_to_the_lines_own()
    {
        var ansi = LogMarkup.ToAnsi("a <color=red>b <b>c</b></color> d", "\u001b[33m");

        // Traced: 33 is the line's own colour, 31 is red, 1 turns bold on and 22 turns it off.
        // Closing the colour writes 0, which resets everything including the line's own colour, so
        // 33 has to follow before " d". The last 0 keeps the colour from running on into the next
        // line.
        Assert.Equal("\u001b[33ma \u001b[31mb \u001b[1mc\u001b[22m\u001b[0m\u001b[33m d\u001b[0m", ansi);
    }

    [Fact]
    public void The_file_sink_starts_a_fresh_file_when_the_current_one_is_full()
    {
        using var folder = new TempFolder();
        var path = folder.File("isles.log");
        using var sink = new FileLogSink(path, maxBytes: 300);
        Log.AddSink(sink);
        try
        {
            for (var i = 0; i < 22; i++) Log.Info($"<color=red>line {i:00}</color> with some padding to fill");
        }
        finally { Log.RemoveSink(sink); }

        var previous = File.ReadAllLines(folder.File("isles.1.log"));
        var current = File.ReadAllLines(path);
        Assert.True(new FileInfo(path).Length <= 300);
        // The full file may run over the limit by part of its last line, since a line is not split
        // between two files.
        Assert.InRange(new FileInfo(folder.File("isles.1.log")).Length, 301, 400);
        var numbers = previous.Concat(current).Select(l => int.Parse(l.Split("line ")[1][..2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The numbers must run without a gap or a repeat up to 21. With seven lines left they
        // start at 22 - 7 = 15.
        Assert.Equal(Enumerable.Range(22 - numbers.Count, numbers.Count), numbers);
        Assert.True(numbers.Count < 22, "the oldest lines are dropped with the file before last");
        Assert.All(previous.Concat(current), l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  line \d\d with some padding to fill$", l));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void The_file_sink_continues_an_existing_file_and_labels_levels()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/isles.log");
        // The first sink is closed before the second opens the same path, as after a restart of
        // the game; the second must append, not truncate.
        using (var first = new FileLogSink(path)) first.Write(new LogEntry(LogLevel.Warning, "first run", DateTime.Now, 0));
        using (var second = new FileLogSink(path)) second.Write(new LogEntry(LogLevel.Error, "second run", DateTime.Now, 0));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Level names are padded to five characters, hence two spaces after WARN and one after
        // ERROR.
        Assert.EndsWith(" WARN  first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" ERROR second run", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws from both of its methods and with different exception types: ObjectDisposedException
    /// is no IOException, so catching only I/O errors would not be enough to hold it.
    /// </summary>
    private sealed class BrokenSink : ILogSink, IDisposable
    {
        public void Write(in LogEntry entry) => throw new ObjectDisposedException("terminal");
        public void Dispose() => throw new IOException("No space left on device");
    }

    [Fact]
    public void Nothing_a_sink_throws_leaves_the_log_not_even_when_it_is_let_go()
    {
        var broken = new BrokenSink();
        Log.AddSink(broken);
        using var log = Log.Capture();
        Log.Error("still here");
        Log.RemoveSink(broken);
        Assert.Equal(["still here"], log.Lines);
    }

    [Fact]
    public void The_file_sink_on_a_full_disk_loses_lines_but_never_throws_not_even_when_disposed()
    {
        Assert.SkipUnless(File.Exists("/dev/full"), "/dev/full stands for a full disk");
        using var folder = new TempFolder();
        var path = folder.File("isles.log");
        // Writes to /dev/full fail for lack of space, and the link puts it where the sink expects
        // its log file.
        File.CreateSymbolicLink(path, "/dev/full");
        var sink = new FileLogSink(path);
        // Five thousand characters are more than a small write buffer holds, so the failure can
        // show up in Write as well as in the flush when the sink is disposed. The second Dispose
        // must also pass quietly.
        for (var i = 0; i < 3; i++) sink.Write(new LogEntry(LogLevel.Info, new string('x', 5000), DateTime.Now, 0));
        sink.Dispose();
        sink.Dispose();
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    [InlineData("a socket")]
    public async Task The_file_sink_never_waits_on_what_is_no_file_in_the_log_s_place(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and sockets are Linux's");
        using var folder = new TempFolder();
        var path = folder.File("isles.log");
        // For the link case the pipe is made beside the log's path and the link then leads to it;
        // otherwise the special file takes the log's path itself.
        var special = what == "a link to a pipe" ? folder.File("pipe") : path;
        if (what == "a socket")
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(special));
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [special]);
            mkfifo.WaitForExit();
        }
        if (special != path) File.CreateSymbolicLink(path, special);

        // Opening a pipe to write waits for a reader, here for ever: the sink must not.
        var cancel = TestContext.Current.CancellationToken;
        // Construction, writes and disposal all run on a pool thread, so a wait in any of them
        // ends in a timeout after ten seconds instead of a hung run.
        await Task.Run(() =>
        {
            using var sink = new FileLogSink(path);
            for (var i = 0; i < 3; i++) sink.Write(new LogEntry(LogLevel.Info, "a line", DateTime.Now, 0));
        }, cancel).WaitAsync(TimeSpan.FromSeconds(10), cancel);
    }

    [Fact]
    public void The_file_sink_writes_into_an_empty_file_left_in_its_place()
    {
        using var folder = new TempFolder();
        var path = folder.File("isles.log");
        // A pipe also reports a length of zero, so an empty regular file must not be turned away
        // along with it.
        File.WriteAllBytes(path, []);
        using (var sink = new FileLogSink(path)) sink.Write(new LogEntry(LogLevel.Info, "first line", DateTime.Now, 0));
        Assert.EndsWith(" INFO  first line", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    /// <summary>
    /// A run of whitespace, line breaks included, becomes one space, so indented JSON ends up on
    /// one line. Other control characters and the line separator U+2028 are written as visible
    /// escapes.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two lines")]
    [InlineData("{\n  \"a\": 1,\r\n\t\"b\": 2\n}", "{ \"a\": 1, \"b\": 2 }")]
    [InlineData("bell\u0007 and nul\u0000", "bell\\u0007 and nul\\u0000")]
    [InlineData("line\u2028separator", "line\\u2028separator")]
    public void Text_from_outside_is_quoted_on_one_line(string text, string quoted) => Assert.Equal(quoted, LogText.Quote(text));

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_becomes_a_replacement_character_and_a_whole_pair_stays()
    {
        // Kept out of the table above: a test runner cannot carry a lone surrogate in a case's name.
        Assert.Equal("lone \ufffd half \ufffd", LogText.Quote("lone \ud800 half \udc00"));
        Assert.Equal("pair \ud83c\udfdd kept", LogText.Quote("pair \ud83c\udfdd kept"));
    }

    [Fact]
    public void A_long_text_is_cut_with_an_ellipsis_and_a_short_one_is_not()
    {
        // The limit counts the kept characters and the ellipsis comes on top: 30 letters give 10
        // and the mark, while exactly 10 stay uncut.
        Assert.Equal(new string('a', 10) + "…", LogText.Quote(new string('a', 30), 10));
        Assert.Equal(new string('a', 10), LogText.Quote(new string('a', 10), 10));
        // The text has 9 characters against a limit of 5, but its trailing whitespace does not
        // count, so nothing was lost and no ellipsis is due.
        Assert.Equal("aaaa", LogText.Quote("aaaa   \n\n", 5));
    }
}
