using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;

namespace Isles.Game.Replays;

/// <summary>
/// The replay screen's behaviour (popupReplay): it opens over the battle in place of the HUD, plays a recording at
/// 1x, 2x or 4x, holds it and lets it go, moves it to where the bar is dragged, and at the end offers to watch it
/// again. Leaving (its back button, Escape) puts the play back where it stood and goes back to the screen it came
/// from: the win popup as it was (its fourfold offer still there), the level list, the history or the main menu.
/// A recording that cannot be played here is refused with a note.
/// </summary>
public sealed class ReplayTheater : Component
{
    public StrategyManager manager = null!;
    public BattleReplayer replayer = null!;
    public StrategyGUI gui = null!;

    /// <summary>The replay screen.</summary>
    public SceneObject screen = null!;

    public ToastLane? toasts;

    /// <summary>The battle's feedback: a refusal buzzes as any other.</summary>
    public StrategyUtilities? utilities;
    public UISlider? bar;
    public UILabel? clock;
    public UILabel? level;

    /// <summary>The hold button's faces: hold, go on, watch again (at the end).</summary>
    public SceneObject? holdFace, goFace, againFace;

    /// <summary>The speed buttons' lit faces, for 1x, 2x and 4x.</summary>
    public SceneObject?[] speedLit = [];

    private SceneObject? cameFrom;
    private BattleProgress.Standing standing;
    private bool seekingByBar;

    public static ReplayTheater? Instance;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>
    /// Plays <paramref name="record"/> from its start, over the screen <paramref name="from"/> (which it hides, and shows
    /// again on leaving; the main menu when null); false, with a note, when it cannot be played here.
    /// </summary>
    public bool Open(BattleRecord record, SceneObject? from)
    {
        if (replayer.Refusal(record) is { } why)
        {
            Refuse(why);
            return false;
        }
        if (!IsOpen)
        {
            standing = manager.progress.Keep();
            cameFrom = from;
        }
        // The screen it came from goes first: nothing it does on hiding may find the replay already under way.
        manager.watching = true;
        from?.SetActive(false);
        gui.popupMain?.SetActive(false);
        gui.popupHood?.SetActive(false);
        replayer.Watch(record);
        screen.SetActive(true);
        if (level is not null) level.Text = LevelName(record);
        Refresh();
        return true;
    }

    /// <summary>The level a record is of, as the player knows it: "LEVEL 5", "LEVEL 5 · Hard", "B2", "Voyage · Stage 3".</summary>
    public static string LevelName(BattleRecord r) => r.Mode switch
    {
        BattleRecord.Bonus => GameTexts.Format("bonus.number", r.Set + 1),
        BattleRecord.Voyage => GameTexts.Get("voyage.title") + " · " + GameTexts.Format("voyage.stage", r.Set),
        _ => GameTexts.Get("menu.level") + " " + (r.Set + 1).ToString(CultureInfo.InvariantCulture)
            + (r.Rival != RivalMode.None ? " · " + GameTexts.Get("rival." + r.Mode) : ""),
    };

    /// <summary>A note that says why a replay cannot be played, and the same in the log.</summary>
    public void Refuse(string textKey)
    {
        var note = GameTexts.Get(textKey);
        Log.Warning("Replay refused: " + note);
        toasts?.Show(note);
        utilities?.SoundError();
    }

    /// <summary>The hold button: hold, go on, or at the end watch again from the start.</summary>
    public void HoldOrGo()
    {
        if (!replayer.IsWatching) return;
        if (replayer.AtEnd) replayer.Restart();
        else replayer.Hold(!replayer.Held);
        Refresh();
    }

    public void SetSpeed(int speed)
    {
        replayer.SetSpeed(speed);
        Refresh();
    }

    /// <summary>Leaves the replay for the screen it came from; the play stands where it stood before.</summary>
    public void Leave()
    {
        if (!IsOpen) return;
        var wasWatching = replayer.IsWatching;
        replayer.Stop();
        screen.SetActive(false);
        if (!wasWatching) return;
        manager.progress.Restore(standing);
        var back = cameFrom;
        cameFrom = null;
        if (back is not null && back == gui.popupWin)
        {
            // The won level's board stays under its popup, as the replay left it: the same battle's end.
            back.SetActive(true);
            return;
        }
        // Elsewhere the board goes back to the level to play, as the menu shows it.
        manager.StartCurrentLevel();
        gui.popupMain?.SetActive(true);
        if (back is not null && back != gui.popupMain) back.SetActive(true);
    }

    protected override void Shown() => replayer.Changed += Refresh;

    protected override void Hidden() => replayer.Changed -= Refresh;

    protected override void EveryFrame()
    {
        if (!IsOpen || !replayer.IsWatching || replayer.Record is not { } r) return;
        if (bar is not null)
        {
            // The bar follows the replay, unless the watcher holds its knob.
            if (bar.IsDragging) seekingByBar = true;
            else if (seekingByBar)
            {
                seekingByBar = false;
                replayer.Seek((int)MathF.Round(bar.Value * r.Ticks));
            }
            else if (!replayer.Seeking) bar.SetWithoutNotify(r.Ticks == 0 ? 1f : (float)replayer.Tick / r.Ticks);
        }
        if (clock is not null) clock.Text = Clock(bar is { IsDragging: true } ? (int)(bar.Value * r.Ticks) : replayer.Tick) + " / " + Clock(r.Ticks);
    }

    /// <summary>A tap on the bar (not a drag) moves the replay there at once.</summary>
    public void BarChanged()
    {
        if (bar is null || bar.IsDragging || replayer.Record is not { } r) return;
        replayer.Seek((int)MathF.Round(bar.Value * r.Ticks));
    }

    /// <summary>Minutes and seconds of battle ticks: "1:05".</summary>
    public static string Clock(int ticks)
    {
        var seconds = ticks / 60;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void Refresh()
    {
        var end = replayer.AtEnd;
        holdFace?.SetActive(!end && !replayer.Held);
        goFace?.SetActive(!end && replayer.Held);
        againFace?.SetActive(end);
        int[] speeds = [1, 2, 4];
        for (var i = 0; i < speedLit.Length && i < speeds.Length; i++) speedLit[i]?.SetActive(replayer.Speed == speeds[i]);
    }
}
