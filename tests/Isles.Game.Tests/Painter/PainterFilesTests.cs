/*
 * Checks how the workshop's painter saves pictures to its folder and loads them back, with real
 * files on disk. The constructor puts one red stamp on the model and keeps its UV, and the tests
 * look at that spot, in a file or on the canvas, to learn whether the picture survived. A refused
 * or failed save must leave the canvas as it was, while a refused load leaves it blank. Both must
 * also log an error, and the tests compare the player's message with the game's texts.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Scenes;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Painter;

/// <summary>The workshop's pictures on disk: where they go, which names and files are refused, and what a failure leaves.</summary>
[Collection(typeof(WorldCollection))]
public sealed class PainterFilesTests : IDisposable
{
    private readonly Workshop shop = new();
    /// <summary>
    /// The stamp's place as a fraction of the picture, good for the canvas and for a file loaded
    /// from disk alike.
    /// </summary>
    private readonly Vector2 painted;

    public PainterFilesTests()
    {
        // One screen point serves both the UV lookup and the tap, so the stamp lies exactly where
        // the tests look.
        var at = shop.OnModel(0.1f, 0.2f);
        painted = shop.UVUnder(at);
        shop.Tap(at);
    }

    public void Dispose() => shop.Dispose();

    private TexturePainter Painter => shop.Painter;

    /// <summary>
    /// Blank white fails on green and blue, and the blue stamps of some tests fail on red, so
    /// neither can pass for the first stamp.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > 200 && c.G < 70 && c.B < 70;

    /// <summary>Every file under the data folder's parent that was made since the test began, but the preferences and the log.</summary>
    private string[] PicturesAnywhere() =>
        [.. Directory.GetFiles(Path.GetDirectoryName(shop.Game.DataFolder)!, "*.png", SearchOption.TopDirectoryOnly)
            .Concat(Directory.GetFiles(shop.Game.DataFolder, "*", SearchOption.AllDirectories))
            .Where(f => !f.EndsWith(".json", StringComparison.Ordinal) && !f.Contains("prefs", StringComparison.Ordinal))];

    [Fact]
    public void A_saved_slot_holds_the_picture_as_painted_and_a_shot_of_the_model()
    {
        shop.Tools.SaveSlot(1);
        // Frames run before the shot is read. The picture itself is on disk once SaveSlot returns,
        // as the failed-write test relies on when it reads Tex3.png at once.
        shop.Game.Frames(3);

        var picture = Png.Load(Path.Join(shop.PainterFolder, "Tex1.png"));
        Assert.NotNull(picture);
        Assert.Equal((PainterScene.CanvasSize, PainterScene.CanvasSize), (picture.Width, picture.Height));
        Assert.True(IsRed(Workshop.At(picture, painted)), $"{Workshop.At(picture, painted)} where the stamp is.");
        // A spot away from the stamp. PNG loses nothing, so untouched canvas must come back as
        // exactly white.
        Assert.Equal(new Color32(255, 255, 255, 255), Workshop.At(picture, new Vector2(0.9f, 0.9f)));

        var shot = Png.Load(Path.Join(shop.PainterFolder, "Shot1.png"));
        Assert.NotNull(shot);
        // The shot is square, both sides taken from the screen's width: 1080 wide gives 810 by
        // 810. The multiplication comes first because 3 / 4 in whole numbers is 0.
        Assert.Equal((Screen.Width * 3 / 4, Screen.Width * 3 / 4), (shot.Width, shot.Height));
        Assert.All(shot.Pixels, p => Assert.Equal(255, p.A));

        var slot = World.FindAll<SlotView>().Single(s => s.index == 1);
        Assert.True(slot.HasPicture && slot.loadButton!.ActiveSelf, "The slot shows what it holds and can be loaded.");
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameTexts.Get("painter.savedSlot"), 1), shop.Tools.messages!.Text);
    }

    [Fact]
    public void A_slot_saved_and_loaded_again_brings_back_its_picture_in_place_of_the_one_painted_since()
    {
        shop.Tools.SaveSlot(2);
        Painter.LoadTexture();
        // The second stamp has another colour and another place, so it can be told from the slot's
        // picture and must be gone after loading.
        Painter.SetBrushColor(Color.Blue);
        var other = shop.OnModel(-0.4f, -0.3f);
        var otherUV = shop.UVUnder(other);
        shop.Tap(other);

        shop.Tools.LoadSlot(2);
        shop.Game.Frames(1);

        var canvas = shop.Canvas();
        Assert.True(IsRed(Workshop.At(canvas, painted)));
        Assert.Equal(new Color32(255, 255, 255, 255), Workshop.At(canvas, otherUV));
        // A stamp left over would be drawn on top of the picture just loaded.
        Assert.Equal(0, shop.Stamps);
    }

    /// <summary>
    /// Besides paths and control characters, these hold near misses: a space, an accented letter, a
    /// name that brings its own extension, and 65 plain letters, wrong only in their length.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "", "..", "../escape", "a/b", @"a\b", "Tex 1", "/etc/passwd", @"C:\evil", "name.png", "émblème", "tab\tname", "nul\0l",
        new string('a', 65),
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_name_that_is_not_letters_digits_dashes_and_underscores_is_refused_and_the_picture_stays(string name)
    {
        // Listed before the call, since only a difference between the two lists shows that the
        // refused name made a file somewhere.
        var before = PicturesAnywhere();

        Painter.SaveMyTexByName(name);

        Assert.False(Painter.lastWriteSucceeded);
        // A refused name gets no path at all, so there is nothing a caller could go on to write
        // to.
        Assert.Null(PainterFiles.PathOf(name));
        Assert.Contains(shop.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("refused", StringComparison.Ordinal));
        Assert.Equal(before, PicturesAnywhere());
        Assert.True(shop.Tools.messages!.IsShowing);
        Assert.Equal(GameTexts.Get("painter.saveFailed"), shop.Tools.messages.Text);
        Assert.True(IsRed(Workshop.At(shop.Canvas(), painted)), "The picture on screen is kept.");
    }

    [Theory]
    [InlineData("Banner")]
    [InlineData("my-shield_2")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    public void A_fair_name_is_written_into_the_painters_folder(string name)
    {
        Painter.SaveMyTexByName(name);

        Assert.True(Painter.lastWriteSucceeded);
        var file = Path.Join(shop.PainterFolder, name + ".png");
        Assert.True(IsRed(Workshop.At(Png.Load(file)!, painted)));
        Assert.Empty(Directory.GetFiles(shop.PainterFolder, "*.tmp"));
        // After a save the painter goes on with the saved texture as its base: the same object,
        // not an equal one.
        Assert.Same(Painter.textex, Painter.baseMaterial.MainTexture);
    }

    /// <summary>
    /// "sub/inside.png" lies below the painter's folder and is refused as well: pictures go
    /// directly into it, with the .png extension.
    /// </summary>
    public static TheoryData<string> RefusedPaths => new()
    {
        Path.Join(Path.GetTempPath(), "outside.png"), "../outside.png", "sub/inside.png", "picture.jpg", "picture", "",
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void Writing_to_a_path_outside_the_painters_folder_is_refused(string path)
    {
        var before = PicturesAnywhere();
        // The texture is a good one, so the path alone can be the cause of the refusal.
        var texture = Painter.SaveTexture();

        Painter.SaveTexToFile(texture, path);

        Assert.False(Painter.lastWriteSucceeded);
        Assert.False(File.Exists(Path.Join(shop.PainterFolder, "..", "outside.png")));
        Assert.Equal(before, PicturesAnywhere());
        Assert.Contains(shop.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_canvas_file_goes_to_the_painters_folder_and_not_under_the_current_directory()
    {
        var texture = Painter.SaveTexture();
        // Saving here is a routine that the world's frames carry forward, hence the frames run
        // before the file is looked for.
        Painter.StartRoutine(Painter.SaveTextureToFile(texture));
        shop.Game.Frames(2);

        Assert.True(File.Exists(Path.Join(shop.PainterFolder, "CanvasTexture.png")));
        Assert.False(Directory.Exists(Path.Join(Environment.CurrentDirectory, "UserCanvas")));
        Assert.Contains(shop.Game.Log.Entries, e => e.Plain.StartsWith("Saved Successfully!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes and a part of the expected
    /// log line. 4097 is one pixel over the limit, tried on each side alone. The 60 bytes of the
    /// last row run past the 33 of signature and header, so that file is recognised as a PNG and
    /// fails only later.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles => new()
    {
        { "not a PNG", "just some text, not a picture"u8.ToArray(), "not a PNG" },
        { "wider than 4096", Png.Encode(new Bitmap(4097, 1)), "larger than 4096x4096" },
        { "taller than 4096", Png.Encode(new Bitmap(1, 4097)), "larger than 4096x4096" },
        { "cut short", Png.Encode(new Bitmap(64, 64))[..60], "could not be read" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_not_a_fair_picture_is_refused_with_a_log_line_and_a_blank_base(string why, byte[] bytes, string said)
    {
        Directory.CreateDirectory(shop.PainterFolder);
        File.WriteAllBytes(Path.Join(shop.PainterFolder, "Picture.png"), bytes);
        Painter.SaveTexture();

        var loaded = Painter.LoadTexFromFileByName("Picture");
        shop.Game.Frames(1);

        Assert.Null(loaded);
        Assert.Null(Painter.baseMaterial.MainTexture);
        Assert.Contains(shop.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(said, StringComparison.Ordinal));
        Assert.Equal(GameTexts.Get("painter.loadFailed"), shop.Tools.messages!.Text);
        // The red stamp was here before the load, so white shows that a refused file leaves a
        // blank base and not the earlier picture.
        Assert.Equal(new Color32(255, 255, 255, 255), Workshop.At(shop.Canvas(), painted));
        // Refusing a file must not delete it.
        Assert.True(File.Exists(Path.Join(shop.PainterFolder, "Picture.png")), why);
    }

    [Theory]
    [InlineData("a pipe", "is empty or not a regular file")]
    [InlineData("a link to /dev/zero", "pictures are kept as NAME.png in")]
    [InlineData("a link to /dev/urandom", "pictures are kept as NAME.png in")]
    [InlineData("a link out of the folder", "pictures are kept as NAME.png in")]
    [InlineData("a link through another picture out of the folder", "pictures are kept as NAME.png in")]
    public async Task A_picture_that_is_no_file_of_the_folder_is_refused_at_once_without_reading_it(string what, string said)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "devices, pipes and links are Linux's");
        Directory.CreateDirectory(shop.PainterFolder);
        var file = Path.Join(shop.PainterFolder, "Picture.png");
        // A valid picture under a random name, above the data folder: a link to it can be refused
        // only for where it leads, and runs side by side do not collide. It is deleted in the
        // finally block, whether the test passes or not.
        var outside = Path.Join(Path.GetDirectoryName(shop.Game.DataFolder)!, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, Png.Encode(new Bitmap(8, 8)));
        try
        {
            switch (what)
            {
                case "a pipe":
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])) mkfifo.WaitForExit();
                    break;
                case "a link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
                case "a link to /dev/urandom": File.CreateSymbolicLink(file, "/dev/urandom"); break;
                case "a link out of the folder": File.CreateSymbolicLink(file, outside); break;
                default:
                    // Two links in a row: Picture.png leads to Other.png, which is in the folder,
                    // and only that one leads out. Checking the first step alone would let it
                    // through.
                    File.CreateSymbolicLink(Path.Join(shop.PainterFolder, "Other.png"), outside);
                    File.CreateSymbolicLink(file, "Other.png");
                    break;
            }
            Painter.SaveTexture();

            // A pipe with no writer holds its reader for ever, and a device never ends: neither may even be opened.
            var cancel = TestContext.Current.CancellationToken;
            // Run on another thread with a limit of ten seconds, so a load that blocks fails this
            // test with a timeout and does not hang the whole run.
            var loaded = await Task.Run(() => Painter.LoadTexFromFileByName("Picture"), cancel).WaitAsync(TimeSpan.FromSeconds(10), cancel);
            shop.Game.Frames(1);

            Assert.Null(loaded);
            // Exactly one error line: the refusal is told once, with no second error from an
            // attempt to read.
            var line = Assert.Single(shop.Game.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("refused", line.Plain, StringComparison.Ordinal);
            Assert.Contains(said, line.Plain, StringComparison.Ordinal);
            Assert.Equal(GameTexts.Get("painter.loadFailed"), shop.Tools.messages!.Text);
            Assert.Equal(new Color32(255, 255, 255, 255), Workshop.At(shop.Canvas(), painted));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void A_picture_linked_to_another_of_the_folder_is_read()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "links are Linux's");
        shop.Tools.SaveSlot(1);
        // The relative target is resolved from the link's own folder, so it ends at the slot's
        // picture beside it. Links are allowed as long as they stay inside.
        File.CreateSymbolicLink(Path.Join(shop.PainterFolder, "Picture.png"), "Tex1.png");
        Painter.LoadTexture();

        var loaded = Painter.LoadTexFromFileByName("Picture");
        shop.Game.Frames(1);

        Assert.NotNull(loaded);
        Assert.True(IsRed(Workshop.At(shop.Canvas(), painted)));
    }

    [Fact]
    public void A_failed_write_is_logged_and_told_and_neither_the_picture_nor_the_earlier_file_is_lost()
    {
        shop.Tools.SaveSlot(3);
        var good = File.ReadAllBytes(Path.Join(shop.PainterFolder, "Tex3.png"));
        // A folder where the slot's file should be: the picture cannot be put there.
        Directory.CreateDirectory(Path.Join(shop.PainterFolder, "Tex2.png"));
        // The canvas now differs from what slot 3 holds, so a save that went to the wrong file
        // would change the bytes compared at the end.
        Painter.SetBrushColor(Color.Blue);
        shop.Tap(shop.OnModel(-0.4f, -0.3f));

        shop.Tools.SaveSlot(2);

        Assert.False(Painter.lastWriteSucceeded);
        Assert.Contains(shop.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(GameTexts.Get("painter.saveFailed"), shop.Tools.messages!.Text);
        Assert.True(IsRed(Workshop.At(shop.Canvas(), painted)), "The picture on screen is kept.");
        Assert.Empty(Directory.GetFiles(shop.PainterFolder, "*.tmp"));
        Assert.Equal(good, File.ReadAllBytes(Path.Join(shop.PainterFolder, "Tex3.png")));
        // Something named Tex2.png does exist, but it is a folder, and the slot must not take it
        // for a picture.
        Assert.False(World.FindAll<SlotView>().Single(s => s.index == 2).HasPicture);
    }
}
