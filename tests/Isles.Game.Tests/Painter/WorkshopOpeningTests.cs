/*
 * Seeds the painter's folder before the workshop opens on it, then checks which files the opening
 * deleted, what it logged and which slot shows a picture. The seeding runs in the callback given
 * to the Workshop, so the leftovers are already there when the opening looks for them.
 */
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Painter;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Painter;

/// <summary>The workshop opening on what an earlier run, or someone else, left in the painter's folder.</summary>
[Collection(typeof(WorldCollection))]
public sealed class WorkshopOpeningTests
{
    [Fact]
    public void The_temporary_files_of_saves_that_never_finished_are_removed_and_nothing_else()
    {
        var unfinished = new[] { "Tex1.png.0123456789abcdef0123456789abcdef.tmp", "Banner.png.fedcba9876543210fedcba9876543210.tmp" };
        // None of these has the full shape of the removed names, a picture's name, 32 hexadecimal
        // digits and .tmp: the third has the ending but the word short for its digits.
        var kept = new[] { "Tex2.png", "notes.tmp", "Tex1.png.short.tmp" };
        using var shop = new Workshop(data =>
        {
            var folder = Path.Join(data, PainterFiles.FolderName);
            Directory.CreateDirectory(folder);
            foreach (var name in unfinished) File.WriteAllBytes(Path.Join(folder, name), new byte[64]);
            foreach (var name in kept) File.WriteAllBytes(Path.Join(folder, name), Png.Encode(new Bitmap(4, 4)));
        });

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(shop.PainterFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(shop.Game.Log.Contains("Painter: 2 unfinished saves removed", LogLevel.Info));
        // The slot that was written whole before shows its picture.
        Assert.True(World.FindAll<SlotView>().Single(s => s.index == 2).HasPicture);
    }
}
