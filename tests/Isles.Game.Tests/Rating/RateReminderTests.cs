/*
 * Runs the rating reminder and the window's controller in a bare game world, with hours of play
 * passed in steps of a tenth of a second. Prompt builds the pair and is called again after each
 * restart, because only what is in Prefs carries over: the time played, the number of times shown
 * and the starting date. The tests then check when the window opens and when it must stay away.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Rating;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Rating;

/// <summary>The rating reminder: time played or calendar time, across restarts, shown once, silenced by a top rating.</summary>
[Collection(typeof(WorldCollection))]
public sealed class RateReminderTests : IDisposable
{
    private const string Template = "Test/RateWindow";
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>A controller with a plain window template, and the reminder, as a scene holds them.</summary>
    private (StarsRateController Controller, RateDialog Reminder) Prompt(Action<RateDialog>? setUp = null, string url = "https://example.org/isles")
    {
        // The loader knows only the one template path and gives null for any other, so the window
        // is a plain object and needs none of the game's assets.
        Resources.RegisterLoader(path => path == Template ? new Prefab("Window", parent => new SceneObject("Window", parent)) : null);
        var controller = game.Add<StarsRateController>(c =>
        {
            c.blueprintPath = Template;
            c.andoidURL = url;
        });
        var reminder = game.Add<RateDialog>(r =>
        {
            r.prompt = controller;
            setUp?.Invoke(r);
        });
        // The two refer to each other, so the controller's side can be set only once the reminder
        // exists. It is done before the frame stepped below.
        controller.reminder = reminder;
        game.Frames(1);
        return (controller, reminder);
    }

    /// <summary>
    /// A window that was destroyed and one that is only hidden both count as closed.
    /// </summary>
    private static bool Opened(StarsRateController c) => World.IsAlive(c.rateWindow) && c.rateWindow!.ActiveSelf;

    /// <summary>Game time in steps of a tenth of a second (the longest the clock takes).</summary>
    private void Play(float seconds) => game.Frames((int)MathF.Round(seconds / 0.1f), 0.1f);

    [Fact]
    public void An_hour_of_play_counted_across_a_restart_opens_the_window_once_and_never_again()
    {
        var (controller, _) = Prompt();
        Play(40 * 60f);
        Assert.False(Opened(controller));
        game.Restart();
        (controller, var reminder) = Prompt();
        // The time kept is the last half-minute passed.
        Assert.Equal(40 * 60f, reminder.ingameTimer, 0.5f);
        // The 40 minutes kept and these 19.5 make 59.5, still short of the hour. The 31 s after
        // them bring the total to 3601 s and open the window.
        Play(20 * 60f - 30f);
        Assert.False(Opened(controller));
        Play(31f);
        Assert.True(Opened(controller));
        Assert.True(game.Log.Contains("ShowDialog"));
        Assert.Equal(1, Prefs.GetInt("RateDialogReminderShowCount", 0));

        controller.DestroyRateWindow();
        game.Restart();
        (controller, reminder) = Prompt();
        Play(10f);
        // Ten days of play and a direct call still open nothing, because the one showing was
        // stored before the restart.
        reminder.ingameTimer = 10f * 24 * 3600f;
        reminder.TryShowDialog();
        Assert.False(Opened(controller));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void The_time_played_is_kept_each_time_it_passes_a_saving_period_at_any_frame_rate(float step)
    {
        Prompt();
        // The time is stored every 30 s, so 95 s of play pass the marks at 30, 60 and 90. The
        // restart brings back about 90 s and the last 5 are lost; the range leaves room for the
        // frame that steps over the mark.
        game.Frames((int)MathF.Ceiling(95f / step), step);
        game.Restart();
        var (_, reminder) = Prompt();
        Assert.InRange(reminder.ingameTimer, 90f, 91f);
    }

    [Fact]
    public void A_top_rating_silences_the_reminder_unless_it_is_told_to_go_on()
    {
        var (controller, reminder) = Prompt(r => r.firstShowTime = 10f);
        // The 20 s played are well past the first showing at 10 s, so only this flag holds the
        // window back. Once the reminder may go on, a single step of 0.1 s opens it.
        reminder.isUserClickButtonRate = true;
        Play(20f);
        Assert.False(Opened(controller));
        reminder.isShowIfUserClickButtonRate = true;
        Play(0.1f);
        Assert.True(Opened(controller));
    }

    [Fact]
    public void Calendar_counting_starts_at_the_first_run_and_opens_the_window_when_the_hour_has_passed_by_the_next_start()
    {
        var (controller, _) = Prompt(r => r.timeCountType = RateDialog.TimeCountType.Both);
        var first = RateDialog.ReadDate(Prefs.GetString("RateDialogReminderLastDate", ""));
        Assert.NotNull(first);
        Assert.InRange((DateTime.Now - first!.Value).TotalSeconds, 0, 5);
        Assert.False(Opened(controller));
        // The first run stored the present moment, so nothing was due. Moving that date back two
        // hours puts the hour behind it, and the window is open after the one frame that Prompt
        // steps.
        Prefs.SetString("RateDialogReminderLastDate", RateDialog.StoreDate(DateTime.Now.AddHours(-2)));
        game.Restart();
        (controller, _) = Prompt(r => r.timeCountType = RateDialog.TimeCountType.Both);
        Assert.True(Opened(controller));
    }

    [Fact]
    public void A_moment_is_kept_as_its_binary_date_value_and_read_back_as_the_same_local_time()
    {
        var moment = new DateTime(2024, 3, 5, 14, 30, 0, DateTimeKind.Local);
        var text = RateDialog.StoreDate(moment);
        var binary = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        // A local time: its UTC ticks with the top bit set.
        Assert.True(binary < 0);
        // The mask clears the top two bits, which hold the kind of date, and leaves the 62 bits of
        // ticks. For a local date these are UTC ticks, hence the conversion on the other side.
        Assert.Equal(moment.ToUniversalTime().Ticks, binary & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(moment, RateDialog.ReadDate(text));
        // Text that holds no date gives null and does not throw, so a missing or damaged entry can
        // be told from a real date.
        Assert.Null(RateDialog.ReadDate("yesterday"));
        Assert.Null(RateDialog.ReadDate(""));
    }

    [Fact]
    public void Without_a_store_address_the_prompt_removes_itself_and_no_window_can_open()
    {
        var (controller, reminder) = Prompt(r => r.firstShowTime = 1f, url: "");
        Assert.True(controller.IsDestroyed);
        Assert.Null(StarsRateController.Instance);
        // The first showing is due after 1 s. The reminder outlives the controller and counts that
        // showing, although no window could open.
        Play(2f);
        Assert.Null(controller.rateWindow);
        Assert.Equal(1, reminder.showCounts);
    }
}
