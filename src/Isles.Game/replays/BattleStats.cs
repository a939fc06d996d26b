using System.Globalization;
using Isles.Engine.Services;

namespace Isles.Game.Replays;

/// <summary>
/// The player's statistics, kept in the preferences over every battle ever played (the replays folder keeps only the
/// last ones): battles won and lost, warriors sent and fallen, the streak of wins and the best one, the ticks played,
/// and the wins of each of the last <see cref="Days"/> days. A battle lost and then won with a second chance counts
/// as won. Watching a replay counts nothing.
/// </summary>
public static class BattleStats
{
    public const string WonKey = "Stats_Won";
    public const string LostKey = "Stats_Lost";
    public const string SentKey = "Stats_Sent";
    public const string FallenKey = "Stats_Fallen";
    public const string StreakKey = "Stats_Streak";
    public const string BestStreakKey = "Stats_BestStreak";
    public const string TicksKey = "Stats_Ticks";

    /// <summary>The wins of the last days: "yyyyMMdd:n" entries joined by ";", oldest first.</summary>
    public const string WinDaysKey = "Stats_WinDays";

    public const int Days = 30;

    public static int Won => Read(WonKey);
    public static int Lost => Read(LostKey);
    public static int Sent => Read(SentKey);
    public static int Fallen => Read(FallenKey);
    public static int Streak => Read(StreakKey);
    public static int BestStreak => Read(BestStreakKey);

    /// <summary>Seconds spent in battles.</summary>
    public static double Seconds => Read(TicksKey) / 60.0;

    private static int Read(string key) => Prefs.GetInt(key, 0, 0, int.MaxValue);

    /// <summary>Adds what a battle did since it was last counted: warriors, ticks, and its result if it changed.</summary>
    public static void Count(int sent, int fallen, int ticks)
    {
        Add(SentKey, sent);
        Add(FallenKey, fallen);
        Add(TicksKey, ticks);
    }

    /// <summary>A battle won, on <paramref name="day"/> (the player's local date).</summary>
    public static void CountWin(DateTime day)
    {
        Add(WonKey, 1);
        var streak = Streak + 1;
        Prefs.SetInt(StreakKey, streak);
        if (streak > BestStreak) Prefs.SetInt(BestStreakKey, streak);
        var days = WinDays(day);
        var key = day.Date;
        days[key] = days.GetValueOrDefault(key) + 1;
        Prefs.SetString(WinDaysKey, string.Join(";", days.OrderBy(d => d.Key).Select(d =>
            d.Key.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ":" + d.Value.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>A battle lost; the streak before it is handed back, for a second chance that wins it after all.</summary>
    public static int CountLoss()
    {
        Add(LostKey, 1);
        var before = Streak;
        Prefs.SetInt(StreakKey, 0);
        return before;
    }

    /// <summary>A battle counted lost was won with a second chance: it counts as won, its streak going on from before it.</summary>
    public static void CountRescue(int streakBefore, DateTime day)
    {
        Add(LostKey, -1);
        Prefs.SetInt(StreakKey, streakBefore);
        CountWin(day);
    }

    /// <summary>The wins of each of the last <see cref="Days"/> days up to <paramref name="today"/>, oldest first.</summary>
    public static int[] WinsPerDay(DateTime today)
    {
        var days = WinDays(today);
        return [.. Enumerable.Range(0, Days).Select(i => days.GetValueOrDefault(today.Date.AddDays(i - Days + 1)))];
    }

    /// <summary>The stored wins per day within the last <see cref="Days"/> days of <paramref name="today"/>; a broken entry is left out.</summary>
    private static Dictionary<DateTime, int> WinDays(DateTime today)
    {
        var days = new Dictionary<DateTime, int>();
        var first = today.Date.AddDays(1 - Days);
        foreach (var entry in Prefs.GetString(WinDaysKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2
                || !DateTime.TryParseExact(parts[0], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                || day < first || day > today.Date) continue;
            days[day] = n;
        }
        return days;
    }

    private static void Add(string key, int n)
    {
        if (n == 0) return;
        var now = (long)Read(key) + n;
        Prefs.SetInt(key, (int)Math.Clamp(now, 0, int.MaxValue));
    }
}
