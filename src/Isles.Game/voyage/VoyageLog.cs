using System.Globalization;
using System.Text;
using Isles.Engine.Services;

namespace Isles.Game.Voyage;

/// <summary>
/// What the store keeps of the voyages: the player's own voyage's code, and for every code played the stages won
/// and the stars of each; for the maps of the day, the streak of days on which one was won. A day's best is its
/// map's progress: a stage once won stays won. Values a hand has changed are read back within bounds.
/// </summary>
public static class VoyageLog
{
    /// <summary>The code of the player's own voyage (the one he was given, or one he typed in).</summary>
    public const string CodeKey = "VoyageCode";

    /// <summary>Followed by a code: the stages of that voyage won.</summary>
    public const string StagesPrefix = "VoyageStages_";

    /// <summary>Followed by a code: the stars of each stage won, a digit each, in order.</summary>
    public const string StarsPrefix = "VoyageStars_";

    /// <summary>Days in a row on which a map of the day was won, up to the last of them.</summary>
    public const string StreakKey = "VoyageStreak";

    /// <summary>The last day of the streak, as yyyymmdd.</summary>
    public const string StreakDayKey = "VoyageStreakDay";

    /// <summary>The longest streak ever.</summary>
    public const string BestStreakKey = "VoyageBestStreak";

    /// <summary>The player's own voyage; a new one is given on first asking (and for a stored code that is none).</summary>
    public static VoyageCode OwnCode()
    {
        if (VoyageCode.TryParse(Prefs.GetString(CodeKey, ""), out var code)) return code;
        code = VoyageCode.Fresh();
        Prefs.SetString(CodeKey, code.ToString());
        return code;
    }

    public static void SetOwnCode(VoyageCode code) => Prefs.SetString(CodeKey, code.ToString());

    public static int StagesWon(VoyageCode code) => Math.Max(0, Prefs.GetInt(StagesPrefix + code, 0));

    /// <summary>The stage to play next: the first not won.</summary>
    public static int NextStage(VoyageCode code) => StagesWon(code) + 1;

    /// <summary>The stars of each stage won, in order (0 for a stage passed over).</summary>
    public static IReadOnlyList<int> Stars(VoyageCode code)
    {
        var text = Prefs.GetString(StarsPrefix + code, "");
        var won = StagesWon(code);
        var stars = new int[won];
        for (var i = 0; i < won && i < text.Length; i++) stars[i] = text[i] is >= '0' and <= '3' ? text[i] - '0' : 0;
        return stars;
    }

    public static int TotalStars(VoyageCode code) => Stars(code).Sum();

    /// <summary>Stage <paramref name="stage"/> of <paramref name="code"/> is won with <paramref name="stars"/>: the best stars of a stage are kept.</summary>
    public static void Won(VoyageCode code, int stage, int stars)
    {
        if (stage < 1) return;
        var all = Stars(code).ToList();
        while (all.Count < stage) all.Add(0);
        all[stage - 1] = Math.Max(all[stage - 1], Math.Clamp(stars, 0, 3));
        var text = new StringBuilder(all.Count);
        foreach (var s in all) text.Append((char)('0' + s));
        Prefs.SetInt(StagesPrefix + code, all.Count);
        Prefs.SetString(StarsPrefix + code, text.ToString());
    }

    /// <summary>A stage of the map of <paramref name="day"/> is won: the day joins the streak, or starts a new one.</summary>
    public static void DailyWon(DateOnly day)
    {
        var last = StreakDay;
        if (last is { } l && day <= l) return;
        var streak = last is { } prev && prev.AddDays(1) == day ? Math.Max(0, Prefs.GetInt(StreakKey, 0)) + 1 : 1;
        Prefs.SetInt(StreakKey, streak);
        Prefs.SetInt(StreakDayKey, Number(day));
        if (streak > BestStreak) Prefs.SetInt(BestStreakKey, streak);
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: gone once a whole day passed without a map won.</summary>
    public static int Streak(DateOnly today) =>
        StreakDay is { } last && today.DayNumber - last.DayNumber <= 1 && last <= today ? Math.Max(0, Prefs.GetInt(StreakKey, 0)) : 0;

    public static int BestStreak => Math.Max(0, Prefs.GetInt(BestStreakKey, 0));

    /// <summary>Whether the map of <paramref name="day"/> has a stage won.</summary>
    public static bool PlayedOn(DateOnly day) => StagesWon(VoyageCode.Daily(day)) > 0;

    private static DateOnly? StreakDay =>
        DateOnly.TryParseExact(Prefs.GetInt(StreakDayKey, 0).ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    private static int Number(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;
}
