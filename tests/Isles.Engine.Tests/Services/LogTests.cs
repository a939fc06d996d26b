namespace Isles.Engine.Tests;

[Collection("World")]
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
        world.Frames(2);
        List<LogEntry> entries;
        using (var log = Log.Capture())
        {
            Log.Info("one <b>bold</b>");
            Log.Warning("two");
            Log.Error("three");
            entries = [.. log.Entries];
            Assert.Equal(["one bold", "two", "three"], log.Lines);
            Assert.True(log.Contains("two", LogLevel.Warning));
            Assert.False(log.Contains("two", LogLevel.Error));
            log.Dispose();
            Log.Info("after");
            Assert.Equal(3, log.Lines.Count);
        }

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], entries.Select(e => e.Level));
        Assert.Equal("one <b>bold</b>", entries[0].Message);
        Assert.All(entries, e => Assert.Equal(2, e.Frame));
    }

    [Fact]
    public void An_exception_is_logged_as_an_error_with_its_type_message_and_stack()
    {
        using var log = Log.Capture();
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
        Log.AddSink(failing);
        try
        {
            using var log = Log.Capture();
            Log.Info("still here");
            Assert.Equal(["still here"], log.Lines);
        }
        finally { Log.RemoveSink(failing); }
    }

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
        Assert.InRange(new FileInfo(folder.File("isles.1.log")).Length, 301, 400);
        var numbers = previous.Concat(current).Select(l => int.Parse(l.Split("line ")[1][..2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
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
        using (var first = new FileLogSink(path)) first.Write(new LogEntry(LogLevel.Warning, "first run", DateTime.Now, 0));
        using (var second = new FileLogSink(path)) second.Write(new LogEntry(LogLevel.Error, "second run", DateTime.Now, 0));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" WARN  first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" ERROR second run", lines[1], StringComparison.Ordinal);
    }
}
