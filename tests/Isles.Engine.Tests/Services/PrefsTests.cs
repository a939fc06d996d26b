/*
 * Checks the preferences store: typed values held in memory, handed over as snapshots at the end
 * of a frame, and written to a JSON file by a writer the frame does not wait for. World.Create
 * with a folder opens the store and reads its file, so creating a second world on the same folder
 * stands for a restart of the game, while Save and Shutdown return only once the last change has
 * been written. A write goes through a temporary file and keeps the previous file as a backup. The
 * tests place old, torn or foreign files at these paths before a world starts, then compare the
 * values read, the files left and the log.
 */
using System.Text;
using System.Text.Json;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

/// <summary>
/// Prefs, Log and the current World are static, so these tests must not run beside others that use
/// them; sharing a collection keeps them in sequence.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string Main => folder.File(Prefs.FileName);
    /// <summary>
    /// Where new content is written before it takes the main file's name. A leftover is deleted at
    /// the next start and never read.
    /// </summary>
    private string Tmp => Main + ".tmp";
    /// <summary>
    /// The main file as it was before the latest write, read when the main file is missing or
    /// damaged.
    /// </summary>
    private string Bak => Main + ".bak";

    public void Dispose()
    {
        // The world is stopped before the folder goes, since stopping it may still write a last
        // change there.
        World.Current.Shutdown();
        folder.Dispose();
    }

    /// <summary>The bytes of the file after saving coins = 1 ("old") and then coins = 2 ("new").</summary>
    private (byte[] Old, byte[] New) OldAndNew()
    {
        World.Create(folder.Path);
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        var old = File.ReadAllBytes(Main);
        Prefs.SetInt("coins", 2);
        Prefs.Save();
        var @new = File.ReadAllBytes(Main);
        World.Current.Shutdown();
        // The world is already shut down, so no late write can bring a file back. The caller gets
        // an empty folder in which it lays out just the files its case needs.
        foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
        return (old, @new);
    }

    private static int? CoinsIn(string path) => CoinsIn(File.ReadAllBytes(path));

    /// <summary>
    /// Reads the JSON itself instead of asking Prefs, so a test sees what is on disk and not what
    /// is in memory. The path is values, key, type name, value; null means there is no such key.
    /// </summary>
    private static int? CoinsIn(byte[] file)
    {
        using var doc = JsonDocument.Parse(file);
        return doc.RootElement.GetProperty("values").TryGetProperty("coins", out var c) ? c.GetProperty("int").GetInt32() : null;
    }

    /// <summary>
    /// Finds files only; a folder set aside needs a search for file system entries instead.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(folder.Path, "*.damaged-*");

    [Fact]
    public void Values_survive_a_reopen()
    {
        var world = World.Create(folder.Path);
        Prefs.SetInt("zero", 0);
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetInt("max", int.MaxValue);
        Prefs.SetFloat("tenth", 0.1f);
        Prefs.SetFloat("tiny", -3.5e-20f);
        Prefs.SetFloat("huge", float.MaxValue);
        // JSON has no number for NaN or the infinities, so these three show that the store has its
        // own way to keep them.
        Prefs.SetFloat("nan", float.NaN);
        Prefs.SetFloat("inf", float.PositiveInfinity);
        Prefs.SetFloat("-inf", float.NegativeInfinity);
        Prefs.SetString("empty", "");
        Prefs.SetString("name", "Остров \"Sand\" \\ 🏝\n2");
        Prefs.SetString("key with spaces/and:marks", "x");
        // No Save is called: the end of one frame hands the changes over, and they must be on disk
        // by the time the next world reads the file.
        world.Frames(1);

        World.Create(folder.Path);

        // The default of 5 differs from the stored 0, so a lost key would show. The empty string
        // below is tested in the same way.
        Assert.Equal(0, Prefs.GetInt("zero", 5));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("max"));
        Assert.Equal(0.1f, Prefs.GetFloat("tenth"));
        Assert.Equal(-3.5e-20f, Prefs.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, Prefs.GetFloat("huge"));
        Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, Prefs.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("-inf"));
        Assert.Equal("", Prefs.GetString("empty", "default"));
        Assert.Equal("Остров \"Sand\" \\ 🏝\n2", Prefs.GetString("name"));
        Assert.Equal("x", Prefs.GetString("key with spaces/and:marks"));
        // Three integers, six floats and three strings.
        Assert.Equal(12, Prefs.Snapshot().Count);
    }

    /// <summary>
    /// Values are not converted, not even the integer 3 to the float 3 or the text "3" to a number;
    /// the key still counts as present.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void A_read_with_another_type_than_stored_answers_the_default(string stored, string read)
    {
        World.Create(folder.Path);
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 3); break;
            case "float": Prefs.SetFloat("k", 3f); break;
            default: Prefs.SetString("k", "3"); break;
        }
        Prefs.Save();
        World.Create(folder.Path);

        Assert.True(Prefs.HasKey("k"));
        switch (read)
        {
            case "int": Assert.Equal(-7, Prefs.GetInt("k", -7)); break;
            case "float": Assert.Equal(-7f, Prefs.GetFloat("k", -7f)); break;
            default: Assert.Equal("none", Prefs.GetString("k", "none")); break;
        }
    }

    /// <summary>
    /// Both bounds are allowed values, so 3 within 0 to 3 stays as it is. The first row has a
    /// stored value and an upper bound so far apart that their difference does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(-2147483648, 0, int.MaxValue, 0)]
    [InlineData(5, 0, 3, 3)]
    [InlineData(9, 1, 2, 2)]
    [InlineData(-100, 0, 3, 0)]
    [InlineData(3, 0, 3, 3)]
    [InlineData(0, 0, 3, 0)]
    public void An_integer_read_within_bounds_is_clamped_stored_back_and_reported_once(int stored, int min, int max, int read)
    {
        World.Create(folder.Path);
        Prefs.SetInt("k", stored);
        Prefs.Save();
        World.Create(folder.Path);
        using var log = Log.Capture();

        Assert.Equal(read, Prefs.GetInt("k", 1, min, max));
        // The second read finds the corrected value already stored, so it must not warn again. The
        // read without bounds after it confirms that the stored value itself was changed.
        Assert.Equal(read, Prefs.GetInt("k", 1, min, max));

        Assert.Equal(read, Prefs.GetInt("k"));
        if (read == stored) Assert.Empty(log.Entries);
        else
        {
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Equal($"Preferences file {Main}: \"k\" = {stored} is not {min} to {max}; {read} is used.", line.Plain);
            // The correction counts as a change like any other and reaches the file with the next
            // save.
            Prefs.Save();
            World.Create(folder.Path);
            Assert.Equal(read, Prefs.GetInt("k"));
        }
    }

    /// <summary>
    /// Infinities have a nearest bound and are clamped to it, but NaN compares false with
    /// everything and has none, so it takes the default of 0.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_float_read_within_bounds_is_clamped_and_one_that_is_no_number_takes_the_default(float stored, float read)
    {
        World.Create(folder.Path);
        Prefs.SetFloat("volume", stored);
        using var log = Log.Capture();

        Assert.Equal(read, Prefs.GetFloat("volume", 0.5f, 0f, 1f));
        Assert.Equal(read, Prefs.GetFloat("volume", 0.5f, 0f, 1f));

        Assert.Equal(read, Prefs.GetFloat("volume"));
        // NaN equals nothing, so its row rightly expects one warning here.
        Assert.Equal(stored == read ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Plain.Contains("\"volume\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bounded_read_of_an_absent_key_answers_the_default_and_stores_nothing()
    {
        World.Create(folder.Path);
        using var log = Log.Capture();
        Assert.Equal(1, Prefs.GetInt("k", 1, 1, 2));
        Assert.Equal(1f, Prefs.GetFloat("f", 1f, 0f, 1f));
        // Answering with a default must not create the key, or a mere read would cause a write.
        Assert.Empty(Prefs.Snapshot());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Storing_another_type_under_a_key_replaces_the_value()
    {
        World.Create(folder.Path);
        Prefs.SetInt("k", 3);
        Prefs.SetString("k", "three");
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
    }

    /// <summary>
    /// The first three words give the content of the main, temporary and backup files: "old" holds
    /// 1 coin, "new" holds 2, "torn" is the first half of "new", and "none" means no file.
    /// </summary>
    [Theory]
    [InlineData("old", "new", "none", "a crash after the temporary file was flushed, before the rename")]
    [InlineData("old", "torn", "none", "a crash while the temporary file was written")]
    [InlineData("old", "torn", "old", "a crash while writing, with an older backup")]
    [InlineData("none", "none", "old", "a main file lost, its backup left")]
    [InlineData("none", "torn", "old", "a main file lost, a torn temporary file and the backup left")]
    [InlineData("torn", "none", "old", "a torn main file beside its backup")]
    public void A_crash_at_any_moment_of_a_write_leaves_the_old_values_readable(string main, string tmp, string bak, string what)
    {
        var (old, @new) = OldAndNew();
        byte[]? Content(string state) => state switch
        {
            "old" => old,
            "new" => @new,
            "torn" => @new[..(@new.Length / 2)],
            _ => null,
        };
        foreach (var (path, state) in new[] { (Main, main), (Tmp, tmp), (Bak, bak) })
            if (Content(state) is { } bytes) File.WriteAllBytes(path, bytes);

        World.Create(folder.Path);

        // The answer is 1 in each row, even in the first, where a complete temporary file with 2
        // coins lies ready: what was not yet renamed does not count as saved.
        Assert.True(1 == Prefs.GetInt("coins"), what);
        Assert.False(File.Exists(Tmp), what);
    }

    /// <summary>
    /// The damage goes from raw bytes through JSON syntax and the outer shape down to a single
    /// value. One bad entry condemns the whole file, so no half of it is mixed with defaults.
    /// 99999999999 is valid JSON but beyond int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "torn in the middle", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"coins\":{\"in") },
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("coins=5") },
        { "binary", [0xFF, 0x00, 0xFE, 0x13, 0x80] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a number", Encoding.UTF8.GetBytes("42") },
        { "no values", Encoding.UTF8.GetBytes("{\"format\":1}") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"values\":5}") },
        { "an entry not an object", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":7}}") },
        { "an entry with no type", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{}}}") },
        { "an int that is text", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"int\":\"x\"}}}") },
        { "an int with a fraction", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"int\":1.5}}}") },
        { "an int too big", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"int\":99999999999}}}") },
        { "a float that is not a number", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"float\":\"lots\"}}}") },
        { "a float that is an object", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"float\":{}}}}") },
        { "a string that is a number", Encoding.UTF8.GetBytes("{\"values\":{\"coins\":{\"string\":5}}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_reported_and_the_backup_used(string what, byte[] damaged)
    {
        var (old, _) = OldAndNew();
        File.WriteAllBytes(Main, damaged);
        // None of the damaged files holds a readable coin count, so the 1 read below can only come
        // from this backup.
        File.WriteAllBytes(Bak, old);
        using var log = Log.Capture();

        World.Create(folder.Path);

        Assert.True(1 == Prefs.GetInt("coins"), what);
        var aside = Assert.Single(SetAside());
        Assert.StartsWith(Main + ".damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Reading the backup does not by itself write a new main file; that waits for the next
        // change.
        Assert.False(File.Exists(Main));
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Main, line.Message, StringComparison.Ordinal);
        // The one error names both the file and where it was moved, so that a player can find the
        // damaged copy.
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_kept_aside_as_damage_and_the_saves_reach_the_disk_again()
    {
        var (old, _) = OldAndNew();
        Directory.CreateDirectory(Main);
        // A file inside makes the folder non-empty and lets the test see that it was moved with
        // its content, not deleted.
        File.WriteAllText(Path.Join(Main, "left inside"), "kept");
        File.WriteAllBytes(Bak, old);
        using var log = Log.Capture();

        World.Create(folder.Path);

        Assert.Equal(1, Prefs.GetInt("coins"));
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Join(aside, "left inside")));
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Main, line.Plain, StringComparison.Ordinal);
        Assert.Contains(aside, line.Plain, StringComparison.Ordinal);
        Prefs.SetInt("coins", 7);
        Prefs.Save();
        Assert.Equal(7, CoinsIn(Main));
        World.Create(folder.Path);
        Assert.Equal(7, Prefs.GetInt("coins"));
        // The second start finds a proper file, so the count of errors stays at the one from the
        // first start.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_defaults_and_the_next_write_replaces_it()
    {
        // With no backup either, the store starts empty, and the path is free for the next save
        // because the damaged file was moved away.
        File.WriteAllText(Main, "{{{");
        World.Create(folder.Path);
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Empty(Prefs.Snapshot());

        Prefs.SetInt("coins", 4);
        Prefs.Save();

        Assert.Equal(4, CoinsIn(Main));
        Assert.Single(SetAside());
    }

    [Fact]
    public void A_damaged_file_and_a_damaged_backup_are_both_set_aside_and_defaults_used()
    {
        File.WriteAllText(Main, "[]");
        File.WriteAllText(Bak, "{\"values\":");
        using var log = Log.Capture();

        World.Create(folder.Path);

        Assert.Empty(Prefs.Snapshot());
        Assert.Equal(2, SetAside().Length);
        // Main file and backup are reported separately, one error each.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Changes_are_handed_to_the_writer_at_the_end_of_their_frame_and_not_before()
    {
        var world = World.Create(folder.Path);
        var seen = new List<string>();
        var rec = new SceneObject("o").AddComponent(new Recorder([], "r"));
        rec.OnEveryFrame = r =>
        {
            // The handler removes itself on its first call, so the value is set in one frame only.
            r.OnEveryFrame = null;
            Prefs.SetInt("coins", 9);
            r.StartRoutine(Late());
        };
        rec.OnAfterEveryFrame = _ => seen.Add($"after: handed {Prefs.SnapshotCount}, file {File.Exists(Main)}");
        // Resumes at the end-of-frame point, after the per-frame handlers but still before the
        // changes are handed over. A value set by such a routine thus belongs to the same frame's
        // snapshot.
        IEnumerator<Wait> Late()
        {
            yield return Wait.EndOfFrame;
            seen.Add($"end of frame: handed {Prefs.SnapshotCount}, file {File.Exists(Main)}");
        }
        // Only the snapshot count is noted here: the writer works beside the frame, so whether the
        // file exists yet at this moment is left to chance.
        world.FrameEnded += () => seen.Add($"frame ended: handed {Prefs.SnapshotCount}");

        world.Frames(1);
        Prefs.Save();

        Assert.Equal(["after: handed 0, file False", "end of frame: handed 0, file False", "frame ended: handed 1"], seen);
        Assert.Equal(9, CoinsIn(Main));
        // Save found nothing new after the frame's snapshot; it waited for that write and did not
        // add another.
        Assert.Equal(1, Prefs.WriteCount);
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var world = World.Create(folder.Path);
        world.Frames(5);
        Assert.Equal(0, Prefs.WriteCount);
        Assert.False(File.Exists(Main));

        // Two changes before the end of one frame travel in one snapshot and make one write, not
        // two.
        Prefs.SetInt("coins", 3);
        Prefs.SetString("name", "a");
        world.Frames(3);
        Prefs.Save();
        Assert.Equal(1, Prefs.WriteCount);

        // Setting a value equal to the stored one and deleting an absent key are no changes, so
        // neither Save nor further frames write again.
        Prefs.SetInt("coins", 3);
        Prefs.SetString("name", "a");
        Prefs.DeleteKey("absent");
        Prefs.Save();
        world.Frames(3);
        Assert.Equal(1, Prefs.WriteCount);
    }

    [Fact]
    public void Save_writes_at_once_and_keeps_the_previous_file_as_backup()
    {
        World.Create(folder.Path);
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        Assert.Equal(1, Prefs.WriteCount);
        Assert.Equal(1, CoinsIn(Main));
        // The first write has no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(Bak));

        Prefs.SetInt("coins", 2);
        Prefs.Save();

        Assert.Equal(2, Prefs.WriteCount);
        Assert.Equal(2, CoinsIn(Main));
        Assert.Equal(1, CoinsIn(Bak));
        Assert.False(File.Exists(Tmp));
    }

    [Fact]
    public void The_backup_is_replaced_whole_as_the_file_is_never_written_over_in_place()
    {
        World.Create(folder.Path);
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        Prefs.SetInt("coins", 2);
        Prefs.Save();
        Assert.Equal(1, CoinsIn(Bak));

        // Whoever has the old backup open reads it whole: a kill while the new one is made leaves one or the other.
        using (var reader = new FileStream(Bak, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            Prefs.SetInt("coins", 3);
            Prefs.Save();
            using var held = new MemoryStream();
            reader.CopyTo(held);
            Assert.Equal(1, CoinsIn(held.ToArray()));
        }
        Assert.Equal(2, CoinsIn(Bak));
        Assert.Equal(3, CoinsIn(Main));
        Assert.False(File.Exists(Bak + ".tmp"));

        // A backup torn by a kill while it was made is never read, and goes at the next start.
        File.WriteAllText(Bak + ".tmp", "{\"format\":1,\"val");
        // Without a main file the start has to turn to the backup. It must find the complete one
        // with 2 coins and not the torn temporary beside it.
        File.Delete(Main);
        World.Create(folder.Path);
        Assert.Equal(2, Prefs.GetInt("coins"));
        Assert.False(File.Exists(Bak + ".tmp"));
    }

    [Fact]
    public void Deleting_keys_reaches_the_disk_too()
    {
        var world = World.Create(folder.Path);
        Prefs.SetInt("coins", 1);
        Prefs.SetInt("level", 4);
        world.Frames(1);
        Prefs.DeleteKey("coins");
        world.Frames(1);
        World.Create(folder.Path);
        Assert.False(Prefs.HasKey("coins"));
        Assert.Equal(4, Prefs.GetInt("level"));

        Prefs.DeleteAll();
        // The variable world still refers to the first world, which has been replaced, so the
        // frame is run on the current one.
        World.Current.Frames(1);
        World.Create(folder.Path);
        Assert.Empty(Prefs.Snapshot());
    }

    /// <summary>
    /// Without a path, frames and saves succeed but write nothing, and the values last as long as
    /// the world.
    /// </summary>
    [Fact]
    public void A_world_without_a_data_folder_keeps_values_in_memory_only()
    {
        var world = World.Create();
        Prefs.SetInt("coins", 5);
        world.Frames(1);
        Prefs.Save();

        Assert.Null(Prefs.FilePath);
        Assert.Equal(5, Prefs.GetInt("coins"));
        Assert.Equal(0, Prefs.WriteCount);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_game_goes_on()
    {
        var world = World.Create(folder.Path);
        // Taking the folder away under the running world makes its writes fail.
        Directory.Delete(folder.Path, recursive: true);
        using var log = Log.Capture();

        Prefs.SetInt("coins", 5);
        world.Frames(1);
        Prefs.Save();

        Assert.True(log.Contains("Preferences could not be written", LogLevel.Error));
        Assert.Equal(5, Prefs.GetInt("coins"));
        Directory.CreateDirectory(folder.Path);
        // No value is set again: the change that could not be written is still pending and is
        // tried anew once the folder is back.
        world.Frames(1);
        Prefs.Save();
        Assert.Equal(5, CoinsIn(Main));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_reported_once_until_one_succeeds()
    {
        var world = World.Create(folder.Path);
        Directory.Delete(folder.Path, recursive: true);
        using var log = Log.Capture();

        Assert.False(Prefs.WritesFailing);
        // Each round brings a new change and a new failed attempt, yet the log gets one error for
        // the whole series. WritesFailing tells of the state meanwhile.
        for (var i = 0; i < 10; i++)
        {
            Prefs.SetInt("coins", i);
            world.Frames(1);
            Prefs.Save();
            Assert.True(Prefs.WritesFailing);
        }
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        // Nothing changes any more, and still every frame tries again, until the disk takes it.
        Directory.CreateDirectory(folder.Path);
        world.Frames(1);
        Prefs.Save();
        Assert.Equal(9, CoinsIn(Main));
        Assert.False(Prefs.WritesFailing);
        // The success in between ended the first series, so a new failure is reported again: two
        // errors in total, however many attempts each series had.
        Directory.Delete(folder.Path, recursive: true);
        Prefs.SetInt("coins", 10);
        world.Frames(3);
        Prefs.Save();
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a link into a missing folder")]
    [InlineData("a full disk")]
    public void A_backup_that_cannot_be_written_never_stops_the_write_and_the_next_good_write_replaces_it(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "links and /dev/full are Linux's");
        World.Create(folder.Path);
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        // The backup is made in a temporary file first: a link there leads its bytes into a missing folder or onto a full disk.
        var blocked = what == "a folder" ? Bak : Bak + ".tmp";
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(Bak); break;
            case "a link into a missing folder": File.CreateSymbolicLink(blocked, folder.File("gone/prefs.json.bak")); break;
            default: File.CreateSymbolicLink(blocked, "/dev/full"); break;
        }
        using var log = Log.Capture();

        for (var coins = 2; coins <= 4; coins++)
        {
            Prefs.SetInt("coins", coins);
            Prefs.Save();
            Assert.Equal(coins, CoinsIn(Main));
        }
        // Three saves each fail to make the backup, but one warning covers them. It is no error,
        // since the main file was written each time.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Plain.Contains(Bak, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // File.Delete removes the link itself and not what it leads to.
        if (Directory.Exists(blocked)) Directory.Delete(blocked);
        else File.Delete(blocked);
        Prefs.SetInt("coins", 5);
        Prefs.Save();
        // The save of 5 puts the file before it, with 4 coins, into the backup; the states missed
        // while it was blocked are not made up for.
        Assert.Equal(4, CoinsIn(Bak));
        Assert.Equal(5, CoinsIn(Main));
    }

    public static TheoryData<string, byte[]> Encodings
    {
        get
        {
            // The count of 7 differs from the 1 in the backup, so the test can tell which file was
            // read, and the Cyrillic name shows whether it was decoded properly.
            var json = "{\"format\":1,\"values\":{\"coins\":{\"int\":7},\"name\":{\"string\":\"Остров\"}}}";
            return new()
            {
                { "UTF-8 with a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)] },
                { "UTF-16 little-endian with a mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(json)] },
                { "UTF-16 big-endian with a mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(json)] },
                { "UTF-16 without a mark", Encoding.Unicode.GetBytes(json) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_saved_by_a_text_editor_in_another_encoding_is_read_not_taken_for_damage(string what, byte[] bytes)
    {
        var (old, _) = OldAndNew();
        File.WriteAllBytes(Main, bytes);
        File.WriteAllBytes(Bak, old);
        using var log = Log.Capture();

        World.Create(folder.Path);

        Assert.True(7 == Prefs.GetInt("coins"), what);
        Assert.Equal("Остров", Prefs.GetString("name"));
        Assert.Empty(SetAside());
        // Reading another encoding is ordinary here: no copy is set aside and not even a warning
        // is logged.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_read_for_the_keys_known_and_kept_aside_before_it_is_written_over()
    {
        // Holds two things unknown to this format: an entry of type "list" and a top-level
        // "cloud". In a newer format they are passed over, where an entry without a known type
        // counts as damage in the current one.
        var newer = Encoding.UTF8.GetBytes("""
            { "format": 2, "values": { "coins": { "int": 40 }, "skins": { "list": [1, 2] }, "name": { "string": "Ада" } }, "cloud": { "id": 5 } }
            """);
        File.WriteAllBytes(Main, newer);
        using var log = Log.Capture();

        World.Create(folder.Path);
        Prefs.SetInt("coins", 41);
        Prefs.Save();

        Assert.Equal(["coins", "name"], Prefs.Snapshot().Keys);
        Assert.Equal("Ада", Prefs.GetString("name"));
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "*.format-2-*"));
        // The copy is compared byte for byte, as the rewritten main file keeps only the known keys
        // and the rest would otherwise be lost.
        Assert.Equal(newer, File.ReadAllBytes(kept));
        Assert.Equal(41, CoinsIn(Main));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("newer format (2)", line.Plain, StringComparison.Ordinal);
        Assert.Contains(kept, line.Plain, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_or_text_with_a_broken_character_is_damage_and_one_set_by_the_game_is_still_written()
    {
        var (old, _) = OldAndNew();
        // The escape is plain ASCII in the file, so the bytes are valid UTF-8 and the fault shows
        // only when the key is decoded: a high surrogate with no low half.
        File.WriteAllText(Main, "{\"format\":1,\"values\":{\"\\ud800\":{\"int\":3}}}");
        File.WriteAllBytes(Bak, old);
        World.Create(folder.Path);
        Assert.Equal(1, Prefs.GetInt("coins"));
        Assert.Single(SetAside());

        // The same fault in a value from the game must not cost the save: it is replaced with
        // U+FFFD, so the file can be read back at the next start.
        Prefs.SetString("name", "half \ud800 of a pair");
        Prefs.Save();
        World.Create(folder.Path);
        Assert.Equal("half \ufffd of a pair", Prefs.GetString("name"));
    }

    [Fact]
    public void A_text_or_key_with_a_broken_character_is_made_whole_the_moment_it_is_set()
    {
        World.Create(folder.Path);

        Prefs.SetString("name", "half \ud800 of a pair");
        Prefs.SetInt("key \udc00", 3);

        // What the game reads back before any save is what the file will hold.
        Assert.Equal("half \ufffd of a pair", Prefs.GetString("name"));
        // The key was set with a lone low surrogate and is found under its repaired name.
        Assert.Equal(3, Prefs.GetInt("key \ufffd"));
        Assert.Equal(["key \ufffd", "name"], Prefs.Snapshot().Keys);
        Assert.Equal("half \ufffd of a pair", Prefs.Snapshot()["name"]);
    }

    [Fact]
    public void The_frame_never_waits_for_the_disk_and_the_last_snapshot_is_the_one_written()
    {
        var world = World.Create(folder.Path);
        using var entered = new ManualResetEventSlim();
        using var disk = new ManualResetEventSlim();
        // Called just before a write begins. It tells the test that the writer has started, then
        // holds it there like a disk that does not answer.
        Prefs.WriteStarting = () =>
        {
            entered.Set();
            disk.Wait();
        };
        try
        {
            Prefs.SetInt("coins", 0);
            world.Frames(1);
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken), "the writer took the first snapshot");
            // The disk does not answer; a hundred frames, each with a change, go on all the same.
            for (var coins = 1; coins <= 100; coins++)
            {
                Prefs.SetInt("coins", coins);
                world.Frames(1);
            }
            // One snapshot for the value 0 and one for each of 1 to 100, though no write has
            // finished.
            Assert.Equal(101, Prefs.SnapshotCount);
            Assert.Equal(0, Prefs.WriteCount);
            Assert.False(File.Exists(Main));
        }
        finally
        {
            // The writer is released even if an assertion failed, since otherwise the Save below
            // and the shutdown in Dispose would wait for it without end.
            disk.Set();
            Prefs.WriteStarting = null;
        }
        Prefs.Save();

        // The ninety-nine snapshots taken while the disk was stuck became one write, of the last, after the first.
        Assert.Equal(2, Prefs.WriteCount);
        Assert.Equal(100, CoinsIn(Main));
        // The backup is the file that the last write replaced. It holds 0, so the values 1 to 99
        // never reached the disk.
        Assert.Equal(0, CoinsIn(Bak));
    }

    [Fact]
    public void Stopping_the_world_writes_the_last_change_before_it_returns()
    {
        var world = World.Create(folder.Path);
        for (var coins = 1; coins <= 20; coins++)
        {
            Prefs.SetInt("coins", coins);
            world.Frames(1);
        }
        // No frame follows this change, so only the shutdown itself can hand it over; the file is
        // read right after, with no further waiting.
        Prefs.SetInt("coins", 21);
        world.Shutdown();
        Assert.Equal(21, CoinsIn(Main));
        Assert.False(File.Exists(Tmp));
        World.Create(folder.Path);
        Assert.Equal(21, Prefs.GetInt("coins"));
    }
}
