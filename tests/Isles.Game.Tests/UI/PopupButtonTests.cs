/*
 * Presses the two kinds of generic button, StrategyOpenPopup and OpenPopup, within a running
 * battle and compares the effects with a journal. Start must come first in each test: it plays a
 * level, attaches the recorder and takes the click and buzz from the battle's own play button.
 * Screens made by the helper write to the same journal when they are shown or hidden, so one list
 * gives the order of sounds, buzzes, screens and wired actions.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI.Tweens;
using Isles.Game.Battle;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.UI;

/// <summary>The generic buttons: what a press does, in which order, and what the switches leave out.</summary>
[Collection(typeof(WorldCollection))]
public sealed class PopupButtonTests : IDisposable
{
    private readonly Battles battles = new();
    private readonly Feedback feedback = new();

    public void Dispose()
    {
        battles.Dispose();
        feedback.Dispose();
    }

    /// <summary>The click and buzz the battle scene hands its buttons.</summary>
    private ButtonFeedback scene = null!;

    /// <summary>
    /// Fills `scene`, which is null until then. The recorder is attached and cleared only once the
    /// battle is running, so the journal starts empty for the test.
    /// </summary>
    private BattlePlaythrough Start()
    {
        var run = battles.Play(TestLevels.Easy());
        feedback.Attach();
        feedback.Clear();
        scene = Screens.Find("btnPlay").GetComponent<StrategyOpenPopup>()!.feedback!;
        return run;
    }

    /// <summary>A scene object that notes in the journal whenever it is shown or hidden.</summary>
    private sealed class Watched : Component
    {
        /// <summary>
        /// May be unset: a component added to an active object can be shown before its creator has
        /// assigned this, and such a call is then skipped.
        /// </summary>
        public Action<string>? note;

        protected override void Shown() => note?.Invoke($"{Name} shown");

        protected override void Hidden() => note?.Invoke($"{Name} hidden");
    }

    /// <summary>Notes in the journal that a frame's after-every-frame calls ran.</summary>
    private sealed class FrameProbe : Component
    {
        public Action<string>? note;

        protected override void AfterEveryFrame() => note?.Invoke("probe");
    }

    /// <summary>
    /// Sets the active state before adding the watcher, and the note after it, so that the set-up
    /// itself leaves no entry in the journal.
    /// </summary>
    private static SceneObject Screen(string name, bool active, Action<string> note)
    {
        var o = new SceneObject(name, StrategyGUI.Instance!.Transform);
        o.SetActive(active);
        o.AddComponent<Watched>().note = note;
        return o;
    }

    /// <summary>
    /// The two switches work apart from each other: isMute drops only the sound and isVibro set to
    /// false drops only the buzz. The other steps keep their order in all four cases.
    /// </summary>
    [Theory]
    [InlineData(false, true, "sound click|vibrate 20|pop|open shown|close hidden|event")]
    [InlineData(true, true, "vibrate 20|pop|open shown|close hidden|event")]
    [InlineData(false, false, "sound click|pop|open shown|close hidden|event")]
    [InlineData(true, false, "pop|open shown|close hidden|event")]
    public void A_battle_button_clicks_buzzes_pops_opens_closes_and_then_runs_its_wiring(bool isMute, bool isVibro, string expected)
    {
        Start();
        var o = new SceneObject("Button", StrategyGUI.Instance!.Transform);
        var pop = o.AddComponent<TweenScale>();
        pop.From = new Vector3(1.2f);
        // Starts switched off, so that finding it enabled later can only mean that the press
        // started it.
        pop.Enabled = false;
        var button = o.AddComponent<StrategyOpenPopup>();
        button.feedback = scene;
        button.isMute = isMute;
        button.isVibro = isVibro;
        // The screen to open notes whether the pop has started by the time it shows.
        button.toOpen = Screen("open", false, what =>
        {
            // The tween writes nothing to the journal itself. This callback runs while the screen
            // is being shown, so a "pop" entry ahead of "open shown" proves that the tween was
            // started earlier in the same press.
            if (pop.Enabled) feedback.Note("pop");
            feedback.Note(what);
        });
        button.toClose = Screen("close", true, feedback.Note);
        button.myWiredEvent = [() => feedback.Note("event")];
        feedback.Clear();

        button.PublicOnClick();

        Assert.Equal(expected.Split('|'), feedback.Journal);
        // No frame has passed since the press, so the tween's starting scale must be applied at
        // once and not on its first update.
        Assert.Equal(new Vector3(1.2f), o.Transform.LocalScale);
    }

    /// <summary>
    /// The button's `ts` is left unset here; the press has to find the tween beside it and store it
    /// there.
    /// </summary>
    [Fact]
    public void The_scale_pop_is_found_on_the_buttons_own_object_when_the_scene_left_it_unset()
    {
        var run = Start();
        var o = new SceneObject("Button", StrategyGUI.Instance!.Transform);
        var pop = o.AddComponent<TweenScale>();
        pop.From = new Vector3(1.3f);
        pop.Duration = 0.2f;
        pop.Enabled = false;
        var button = o.AddComponent<StrategyOpenPopup>();
        button.feedback = scene;
        button.PublicOnClick();
        Assert.Same(pop, button.ts);
        Assert.True(pop.Enabled);
        // Longer than the tween's 0.2 seconds, so it has reached its end scale of one and switched
        // itself off.
        run.Wait(0.3f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(pop.Enabled);
    }

    /// <summary>
    /// Screens, wiring and tween are all left null, and the press must step over each of them. `ts`
    /// stays null because the object has no tween to find.
    /// </summary>
    [Fact]
    public void A_button_with_nothing_set_but_its_feedback_still_clicks_and_buzzes()
    {
        Start();
        var button = new SceneObject("Bare", StrategyGUI.Instance!.Transform).AddComponent<StrategyOpenPopup>();
        button.feedback = scene;
        button.PublicOnClick();
        Assert.Equal(["sound click", "vibrate 20"], feedback.Journal);
        Assert.Null(button.ts);
    }

    /// <summary>
    /// Pressing the first button only clicks; the second is pressed one frame later, and only once.
    /// </summary>
    [Fact]
    public void A_shell_button_presses_the_next_one_at_the_end_of_the_following_frame()
    {
        var run = Start();
        var first = new SceneObject("First", StrategyGUI.Instance!.Transform).AddComponent<OpenPopup>();
        var second = new SceneObject("Second", StrategyGUI.Instance.Transform).AddComponent<OpenPopup>();
        first.feedback = second.feedback = scene;
        first.nextPopup = second;
        second.toOpen = Screen("target", false, feedback.Note);
        // Sits on the second button and marks the point in the frame after which the chained press
        // is expected.
        second.SceneObject.AddComponent<FrameProbe>().note = feedback.Note;

        first.PublicClick();
        Assert.Equal(["sound click"], feedback.Journal);

        run.Frames(1);
        // The probe runs after every frame call and routine of that frame; the chained press comes after it.
        Assert.Equal(["sound click", "probe", "sound click", "target shown"], feedback.Journal);
        // One more frame must add no third click, so the chained press does not repeat.
        run.Frames(1);
        Assert.Equal(2, feedback.Sounds.Count());
    }

    /// <summary>
    /// The order is fixed: the first pair opens and closes, then the second pair, and the wired
    /// actions run last, when all four screens have changed.
    /// </summary>
    [Fact]
    public void A_shell_button_shows_and_hides_both_pairs_and_runs_its_wiring()
    {
        Start();
        var button = new SceneObject("Pairs", StrategyGUI.Instance!.Transform).AddComponent<OpenPopup>();
        button.feedback = scene;
        button.toOpen = Screen("open", false, feedback.Note);
        button.toClose = Screen("close", true, feedback.Note);
        button.toOpen2 = Screen("open2", false, feedback.Note);
        button.toClose2 = Screen("close2", true, feedback.Note);
        button.myWiredEvent = [() => feedback.Note("event")];
        feedback.Clear();
        button.PublicClick();
        Assert.Equal(["sound click", "open shown", "close hidden", "open2 shown", "close2 hidden", "event"], feedback.Journal);
    }
}
