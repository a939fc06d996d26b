using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Replays;

/// <summary>
/// The statistics (popupStats): the player's numbers as <see cref="BattleStats"/> keeps them, the stars earned over
/// the campaign, and two charts of bars: the best stars of each level in campaign order, and the wins of each of the
/// last thirty days. Filled each time it opens.
/// </summary>
public sealed class StatsBoard : Component
{
    public const int ChartWidth = 520;
    public const int ChartHeight = 120;

    public StrategyManager manager = null!;

    /// <summary>The numbers' labels: won, lost, sent, fallen, stars, best streak, time.</summary>
    public UILabel?[] values = [];

    /// <summary>Where each chart's bars go, from its bottom-left corner; and the label of the wins chart's top.</summary>
    public SceneObject starsChart = null!;

    public SceneObject winsChart = null!;
    public UILabel? winsTop;

    /// <summary>Today, for the wins per day; the clock unless a test sets it.</summary>
    public Func<DateTime> today = () => DateTime.Now;

    public static readonly Color Gold = new(0.98f, 0.76f, 0.2f);
    public static readonly Color Green = new(0.42f, 0.78f, 0.3f);
    public static readonly Color Stub = new(0.75f, 0.62f, 0.48f, 0.45f);

    /// <summary>The best stars of each level of the campaign, in order.</summary>
    public int[] StarsPerLevel => [.. Enumerable.Range(0, manager.levelSets.Length).Select(StarTally.Best)];

    protected override void Shown() => Fill();

    public void Fill()
    {
        var stars = StarsPerLevel;
        string[] numbers =
        [
            N(BattleStats.Won), N(BattleStats.Lost), N(BattleStats.Sent), N(BattleStats.Fallen), N(stars.Sum()), N(BattleStats.BestStreak),
            Duration(BattleStats.Seconds),
        ];
        for (var i = 0; i < values.Length && i < numbers.Length; i++)
            if (values[i] is { } label) label.Text = numbers[i];
        Bars(starsChart, [.. stars.Select(s => (float)s)], 3f, Gold);
        var wins = BattleStats.WinsPerDay(today());
        var top = Math.Max(1, wins.Max());
        if (winsTop is not null) winsTop.Text = N(top);
        Bars(winsChart, [.. wins.Select(w => (float)w)], top, Green);
    }

    /// <summary>One bar a value, side by side across the chart, as tall as the value is of <paramref name="top"/>; a 0 a low stub.</summary>
    private static void Bars(SceneObject chart, float[] values, float top, Color color)
    {
        foreach (var child in chart.Transform.Children.ToList()) World.Destroy(child.SceneObject);
        if (values.Length == 0) return;
        var slot = (float)ChartWidth / values.Length;
        var width = Math.Max(2, (int)(slot * 0.72f));
        for (var i = 0; i < values.Length; i++)
        {
            var height = values[i] <= 0 ? 4 : Math.Max(6, (int)(ChartHeight * values[i] / top));
            SceneKit.Sprite(chart, "Bar", ArtNames.Fader, width, height, 5, new Vector3((i + 0.5f) * slot, height / 2f, 0f), values[i] <= 0 ? Stub : color);
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"0:24", "12:05", "3:07:40": minutes and seconds, hours before them once there are any.</summary>
    public static string Duration(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        var ms = t.Minutes.ToString(t.TotalHours >= 1 ? "00" : "0", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
        return t.TotalHours >= 1 ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + ms : ms;
    }
}
