/*
 * Checks that VoyageStages.Make is a pure function of code and stage number, and that what it
 * returns is proven playable. Stages are compared through the JSON of their levels, and the proofs
 * they carry are held against a fresh run of LevelChecker. The difficulty targets are checked
 * apart, through TargetOf, without making any level.
 */
using System.Security.Cryptography;
using System.Text;
using Isles.Game.Checker;
using Isles.Game.Generator;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Voyage;

/// <summary>The stages a voyage's code makes: proven, the same on every machine and thread, never alike, along the campaign's curve.</summary>
[Collection(typeof(WorldCollection))]
public sealed class VoyageStagesTests
{
    /// <summary>
    /// The pinned hash and the redraws expected under the small bound both depend on this code, so
    /// another one would need both checked again.
    /// </summary>
    private static readonly VoyageCode Code = Parse("7KQ-M8X");

    /// <summary>
    /// Throws on a text that is no code, so a typo fails the tests instead of running them on a
    /// default value.
    /// </summary>
    private static VoyageCode Parse(string text) => VoyageCode.TryParse(text, out var c) ? c : throw new ArgumentException(text);

    /// <summary>
    /// Covers the levels only: proofs and draws are not in the text and need their own asserts.
    /// </summary>
    private static string Json(VoyageStage stage) => string.Join("\n", stage.Levels.Select(LevelConfigFile.ToJson));

    [Fact]
    public void Every_sub_level_of_a_stage_passes_the_checker_as_written_with_the_par_and_margin_of_its_proof()
    {
        for (var n = 1; n <= 4; n++)
        {
            var stage = VoyageStages.Make(Code, n);
            Assert.Equal(GameContent.SubLevelsPerSet, stage.Levels.Count);
            for (var k = 0; k < stage.Levels.Count; k++)
            {
                // The level goes through its JSON form before it is solved again, so anything lost
                // in writing shows as a fault or as another par or margin.
                var check = LevelChecker.CheckJson(LevelConfigFile.ToJson(stage.Levels[k]), stage.FileName(k));
                Assert.True(check.Ok, string.Join("\n", check.Faults));
                Assert.Equal(stage.Proofs[k].Par, check.Solution!.Par);
                Assert.Equal(stage.Proofs[k].Margin, check.Solution.Margin);
                Assert.True(stage.Levels[k].decorations.Length > 0);
            }
        }
    }

    [Fact]
    public async Task A_code_makes_the_same_stage_each_time_and_on_other_threads_at_once()
    {
        var first = Json(VoyageStages.Make(Code, 7));
        // The three makes may overlap on pool threads, so mutable state shared between them could
        // show as a differing text.
        var others = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => Json(VoyageStages.Make(Code, 7)), TestContext.Current.CancellationToken)));
        Assert.All(others, json => Assert.Equal(first, json));
    }

    [Fact]
    public void A_shared_code_gives_the_maps_it_gave_when_the_voyages_were_first_charted()
    {
        // A friend's code must give the same maps on every machine and in every version: a change of the
        // generator, its random source or its maths shows here first, and changes every code players have shared.
        var stage = VoyageStages.Make(Code, 3);
        // Keeps the first 16 hex digits, 8 bytes of the hash. It is taken over the JSON text, so a
        // change in how levels are written alters it too, even when the maps stay the same.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Json(stage))))[..16];
        Assert.Equal("C862E3EC02AB4C2C", hash);
    }

    [Fact]
    public void No_two_stages_of_a_voyage_are_alike_nor_the_first_stages_of_two_voyages()
    {
        // Only island places and warrior counts are compared, so two maps that differ just in
        // roads or decorations count as alike.
        static string Map(LevelConfig l) => string.Join(";", l.islands.Select(i => $"{i.location.X},{i.location.Y},{i.allies},{i.enemies}"));
        var maps = Enumerable.Range(1, 12).SelectMany(n => VoyageStages.Make(Code, n).Levels).Select(Map).ToList();
        Assert.Equal(maps.Count, maps.Distinct().Count());
        Assert.NotEqual(Map(VoyageStages.Make(Code, 1).Levels[0]), Map(VoyageStages.Make(Parse("000-001"), 1).Levels[0]));
    }

    [Fact]
    public void Stages_follow_the_campaigns_curve_its_themes_and_breathers_and_stay_at_its_height_beyond_its_end()
    {
        // The step of 60 used below is a multiple of both 3 and 5, so stages n and n + 60 agree on
        // desert and on breather; stage 65, for one, is a breather and so is 125. Only Set may
        // differ between the two.
        for (var n = 1; n <= 200; n++)
            for (var k = 1; k <= 3; k++)
            {
                var t = VoyageStages.TargetOf(n, k);
                Assert.Equal(n % 3 == 0, t.Desert);
                if (n <= Curriculum.Sets)
                {
                    Assert.Equal(Curriculum.For(n, k), t);
                    continue;
                }
                // Beyond the campaign the targets come round again, as hard as its last set and a breather every fifth.
                Assert.Equal(VoyageStages.TargetOf(n + 60, k) with { Set = n }, t);
                if (n % 5 != 0) Assert.Equal(Curriculum.For(Curriculum.Sets, k).Par, t.Par);
                else Assert.True(t.Par < Curriculum.For(Curriculum.Sets, k).Par);
            }
        // The loop only ties targets to the curriculum, so these two lines check that the curve
        // itself climbs.
        Assert.True(VoyageStages.TargetOf(11, 2).Par > VoyageStages.TargetOf(1, 2).Par);
        Assert.True(VoyageStages.TargetOf(41, 2).Par > VoyageStages.TargetOf(11, 2).Par);
    }

    [Fact]
    public void A_sub_level_that_cannot_be_proven_within_the_bound_is_drawn_again_alike_on_every_make()
    {
        // A bound this small makes some draws fail their proof. The Redraws assert confirms that
        // it happened; without it the test could pass on first draws alone.
        const int positions = 40;
        var stage = VoyageStages.Make(Code, 9, positions);
        Assert.True(stage.Redraws > 0);
        Assert.All(stage.Proofs, p => Assert.True(p.Complete && p.Winnable && p.States <= positions));
        var again = VoyageStages.Make(Code, 9, positions);
        // Equal draws show that the second make settled on the same attempts, not just on equal
        // maps.
        Assert.Equal(stage.Draws, again.Draws);
        Assert.Equal(Json(stage), Json(again));
        // With the usual bound the first draws stand.
        Assert.NotEqual(Json(VoyageStages.Make(Code, 9)), Json(stage));
    }
}
