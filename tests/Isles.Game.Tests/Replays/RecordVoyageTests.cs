using Isles.Game.Battle;
using Isles.Game.Replays;

namespace Isles.Game.Tests.Replays;

/// <summary>What a record's file may say of a voyage: its stage is named by its code, played alone or against the rival.</summary>
public sealed class RecordVoyageTests
{
    /// <summary>A record's mode, voyage's code, day and set; and what reading it says (null when it is taken).</summary>
    public static TheoryData<string, string, string, int, string?> Records => new()
    {
        { "voyage", "7KQ-M8X", "", 2, null },
        { "hard", "7KQ-M8X", "", 2, null },
        { "easy", "7KQ-M8X", "2025-03-01", 1, null },
        { "normal", "", "", 4, null },
        { "voyage", "", "", 2, "no voyage's code" },
        { "hard", "7KQ-M8", "", 2, "no voyage's code" },
        { "campaign", "7KQ-M8X", "", 2, "outside a voyage" },
        { "bonus", "7KQ-M8X", "", 0, "outside a voyage" },
        { "easy", "", "2025-03-01", 1, "no day of a map of the day" },
        { "hard", "7KQ-M8X", "", 0, "no stage of a voyage" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_voyage_s_code_goes_with_a_voyage_s_stage_alone_or_against_the_rival(string mode, string code, string day, int set, string? refused)
    {
        var json = $$"""
            { "format": 1, "content": "0123456789abcdef", "mode": "{{mode}}", "set": {{set}}, "seed": 5, "rivalSeed": 9,
              "code": "{{code}}", "day": "{{day}}", "beganDuring": false, "ticks": 0, "inputs": [] }
            """;
        var r = BattleRecordFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), out var error);
        if (refused is not null)
        {
            Assert.Null(r);
            Assert.Contains(refused, error, StringComparison.Ordinal);
            return;
        }
        Assert.True(r is not null, error);
        Assert.Equal(code.Length > 0, r.OnVoyage);
        Assert.Equal(code.Length == 0, r.OnCampaign);
        Assert.Equal(mode is "easy" or "normal" or "hard", r.Rival != RivalMode.None);
        // Written and read again, it says the same (the rival's seed only where a rival answered).
        var again = BattleRecordFile.Parse(BattleRecordFile.ToJson(r), out _)!;
        Assert.Equal((r.Mode, r.Code, r.Day, r.Set), (again.Mode, again.Code, again.Day, again.Set));
        Assert.Equal(r.Rival != RivalMode.None ? 9 : 0, again.RivalSeed);
    }
}
