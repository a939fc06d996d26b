/*
 * Checks that BoundedFile returns a file's whole bytes or text, or else null together with a short
 * reason. The Read tests put a folder, a device, a pipe, links and files of chosen sizes at a path
 * and compare the outcome with the bound of 1024 bytes. The ReadText tests write the same JSON in
 * several encodings, or malformed bytes, and look at the UTF-8 that comes back. What they create
 * lies in a temporary folder that xUnit makes anew for each test case, as it constructs the class
 * once per case, and Dispose lets it go.
 */
using System.Diagnostics;
using System.Text;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

/// <summary>Reading files from outside: only regular files, never more than the bound, and their text as UTF-8.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Waits for mkfifo to end before handing out the path, so that the pipe is already there when
    /// the reader looks.
    /// </summary>
    private string Fifo()
    {
        var path = folder.File("pipe");
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>
    /// The first word picks what the test puts at the path, the second is the exact reason
    /// expected. 1025 bytes is the smallest size beyond the bound of 1024.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "missing", "does not exist" },
        { "folder", "is a folder, not a file" },
        { "empty", "is empty or not a regular file" },
        { "device", "is empty or not a regular file" },
        { "link to a device", "is empty or not a regular file" },
        { "dangling link", "is a link to nothing" },
        { "pipe", "is empty or not a regular file" },
        { "too large", "is larger than 1 KB (1025 bytes)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task What_is_no_regular_file_or_too_large_is_refused_without_reading_it(string what, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "devices and pipes are Linux's");
        // The cases that need something made in the temporary folder share the default path and
        // are filled in by the lines below; "missing" gets a path where nothing is ever made.
        var path = what switch
        {
            "missing" => folder.File("none.json"),
            "folder" => folder.Path,
            "device" => "/dev/zero",
            "pipe" => Fifo(),
            _ => folder.File("file"),
        };
        if (what == "empty") File.WriteAllBytes(path, []);
        if (what == "too large") File.WriteAllBytes(path, new byte[1025]);
        if (what == "link to a device") File.CreateSymbolicLink(path, "/dev/zero");
        if (what == "dangling link") File.CreateSymbolicLink(path, folder.File("gone"));

        // A pipe with no writer would block its reader for ever; the read must not even open it.
        var cancel = TestContext.Current.CancellationToken;
        // Read is synchronous and takes no token, so it runs on a pool thread and WaitAsync gives
        // up after ten seconds: a blocked read fails the test instead of hanging the run. The
        // tuple is evaluated from left to right, so e is set by the time it is returned.
        var (content, error) = await Task.Run(() => (BoundedFile.Read(path, 1024, out var e), e), cancel).WaitAsync(TimeSpan.FromSeconds(10), cancel);

        Assert.Null(content);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_regular_file_within_the_bound_is_read_whole_also_through_a_link()
    {
        var path = folder.File("level.json");
        // ASCII letters take one byte each, so the file is exactly 1024 bytes: the bound itself is
        // still allowed.
        var bytes = Encoding.UTF8.GetBytes(new string('x', 1024));
        File.WriteAllBytes(path, bytes);
        File.CreateSymbolicLink(folder.File("link.json"), path);

        Assert.Equal(bytes, BoundedFile.Read(path, 1024, out _));
        Assert.Equal(bytes, BoundedFile.Read(folder.File("link.json"), 1024, out _));
    }

    /// <summary>
    /// The Cyrillic name takes two bytes a letter in UTF-8 and other bytes in UTF-16, so a wrong
    /// guess of the encoding cannot pass unnoticed as it could with plain ASCII.
    /// </summary>
    public static TheoryData<string, byte[]> Texts => new()
    {
        { "UTF-8", Encoding.UTF8.GetBytes("{\"name\":\"Остров\"}") },
        { "UTF-8 with a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"name\":\"Остров\"}")] },
        { "UTF-16 little-endian with a mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"name\":\"Остров\"}")] },
        { "UTF-16 big-endian with a mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("{\"name\":\"Остров\"}")] },
        { "UTF-16 little-endian without a mark", Encoding.Unicode.GetBytes("{\"name\":\"Остров\"}") },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_in_any_of_the_usual_encodings_comes_back_as_UTF8_without_a_mark(string what, byte[] bytes)
    {
        var path = folder.File("text.json");
        File.WriteAllBytes(path, bytes);
        var text = BoundedFile.ReadText(path, 1024, out var error);
        Assert.True(text is not null, $"{what}: {error}");
        Assert.Equal("{\"name\":\"Остров\"}", Encoding.UTF8.GetString(text));
    }

    /// <summary>
    /// In the first case 0xC3 opens a two-byte sequence, but 0x28 cannot continue one. In the last,
    /// the mark FF FE announces little-endian UTF-16, 00 D8 is then the high surrogate D800, and
    /// the 7B 00 after it is a brace, not the low half it needs.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0xC3, 0x28, 0x7D }, "is not valid UTF-8 text")]
    [InlineData(new byte[] { 0x7B, 0xED, 0xA0, 0x80, 0x7D }, "is not valid UTF-8 text")] // an encoded lone surrogate
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0xD8, 0x7B, 0x00 }, "is not valid UTF-16 text")]
    public void Bytes_that_are_no_valid_text_are_refused(byte[] bytes, string reason)
    {
        var path = folder.File("text.json");
        File.WriteAllBytes(path, bytes);
        Assert.Null(BoundedFile.ReadText(path, 1024, out var error));
        Assert.Equal(reason, error);
    }
}
