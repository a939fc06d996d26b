using System.Numerics;
using Isles.Game.Levels;
using Isles.Game.Replays;

namespace Isles.Game.Tests.Replays;

/// <summary>The maps' version a record carries: worked out late, but of the maps as they were when the battle began.</summary>
public sealed class ReplayContentTests
{
    private static LevelConfig Level(float x) => new() { islands = [new LevelConfig.Island { location = new Vector3(x, 0f, 0f), allies = 3 }] };

    [Fact]
    public void A_version_worked_out_later_is_of_the_maps_as_they_were()
    {
        LevelConfig[] maps = [Level(1f), Level(2f)];
        var before = ReplayContent.Version(maps);
        var later = ReplayContent.Later(maps);
        maps[1].islands[0].location = new Vector3(5f, 0f, 0f);

        Assert.Equal(before, later());
        Assert.NotEqual(before, ReplayContent.Version(maps));
        // The separator keeps two maps from reading as one, and their order counts.
        Assert.NotEqual(ReplayContent.Version([Level(1f), Level(2f)]), ReplayContent.Version([Level(2f), Level(1f)]));
        Assert.Equal(16, before.Length);
    }

    [Fact]
    public void A_record_reads_its_version_once_asked_and_a_version_set_after_wins()
    {
        var asked = 0;
        var record = new BattleRecord();
        record.SetContentLater(() =>
        {
            asked++;
            return "0123456789abcdef";
        });
        Assert.Equal(0, asked);
        Assert.Equal("0123456789abcdef", record.Content);
        Assert.Equal("0123456789abcdef", record.Content);
        Assert.Equal(1, asked);

        record.Content = "fedcba9876543210";
        Assert.Equal("fedcba9876543210", record.Content);
    }
}
