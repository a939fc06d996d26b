using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Assists;
using Isles.Game.Economy;
using Isles.Game.Localisation;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Assists;

/// <summary>What the player is told while his progress cannot reach the disk.</summary>
[Collection(typeof(WorldCollection))]
public sealed class UnsavedNoteTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private string Main => Path.Join(battles.DataFolder, Prefs.FileName);

    private static int? CoinsOnDisk(string file)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("values").TryGetProperty(RewardedVideoController.CurrencyKey, out var c) ? c.GetProperty("int").GetInt32() : null;
    }

    [Fact]
    public void A_purchase_the_disk_cannot_take_is_told_on_screen_tried_again_and_saved_once_the_disk_takes_it()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && File.Exists("/dev/full"), "/dev/full stands for a full disk");
        var run = battles.Play(TestLevels.Easy());
        run.Frames(2);
        Prefs.Save();
        var lane = World.FindAll<ToastLane>().Single();
        var note = lane.text!.SceneObject.Transform.Parent!.SceneObject;
        // Every write goes through this temporary file first: on a full disk, it is where the write fails.
        var tmp = Main + ".tmp";
        File.CreateSymbolicLink(tmp, "/dev/full");

        run.Moves("press btnTreasury; press btnFreeCoins");
        var coins = RewardedVideoController.Instance!.currency;
        Assert.True(coins >= 500, $"{coins} coins after the free reward");
        Prefs.Save();
        run.Frames(2);

        Assert.True(note.ActiveSelf);
        Assert.Equal(GameTexts.Get("save.failing"), lane.text.Text);
        Assert.NotEqual(coins, CoinsOnDisk(Main));
        Assert.Equal(coins, Prefs.GetInt(RewardedVideoController.CurrencyKey));

        // Still failing: said again after a while, once the first note has long faded.
        lane.text.Text = "";
        run.Wait(UnsavedNote.Every + 1f);
        Assert.Equal(GameTexts.Get("save.failing"), lane.text.Text);

        File.Delete(tmp);
        run.Frames(1);
        Prefs.Save();
        run.Frames(1);

        Assert.Equal(GameTexts.Get("save.again"), lane.text.Text);
        Assert.Equal(coins, CoinsOnDisk(Main));
        // Only this test's file: a writer of an earlier test may still be finishing into a folder already gone.
        Assert.Single(run.Log.Entries, e => e.Level == LogLevel.Error && e.Plain.StartsWith($"Preferences could not be written to {Main}", StringComparison.Ordinal));
    }
}
