using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Tutorial;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The first battle's tutorial over the interface: the dimming background with its hole over what each screen points
/// at, the block that lets only the asked tap through (a tap elsewhere, or a drag from what is asked for, is refused and the hand waves), and one screen
/// per step, each with a pointing hand and a short line: Play, the player's island, the enemy's, and on the second
/// sub-level the same again and the last island, left to the player. A tap on the ad banner is refused the same way.
/// </summary>
public static class TutorialScreens
{
    /// <summary>Over every screen of the interface but the hints; the screens over the fader and its block.</summary>
    public const int Depth = ScreenDepths.Tutorial;

    /// <summary>The steps in order: the screen's button, the island it points at (-1: the main menu's Play), its line, what its tap does.</summary>
    private readonly record struct Step(string Button, int Island, string Text, Action<StrategyTutorial, TutorialEvents> Tap, bool AfterFight = false);

    private static readonly Step[] Steps =
    [
        new("btnPlay", -1, "tut.play", (t, e) => { e.Tut1(); t.NextScreen(false); }),
        new("btnIsland0", 0, "tut.yours", (t, e) => { e.Tut2(); t.NextScreen(false); }),
        // The march and the fight are watched without a screen; the sub-level's win brings the next one.
        new("btnIsland1", 1, "tut.attack", (t, e) => { e.Tut3(); t.CloseCurrent(); }),
        new("btnIsland1", 1, "tut.again", (t, e) => { e.Tut4(); t.NextScreen(false); }),
        new("btnIsland0", 0, "tut.bigger", (t, e) => { e.Tut5(); t.NextScreen(true); }),
        // Shown a moment after the attack, while the fight may still go on: its tap waits for the fight's end.
        new("btnIsland2", 2, "tut.last", (t, e) => { t.NextScreen(false); e.TapIsland(2); }, AfterFight: true),
    ];

    /// <summary>Where the line of text may stand, tried from under the HUD down to above the ad banner's strip.</summary>
    private static readonly float[] BubbleRows = [.. Enumerable.Range(0, 40).Select(i => 300f - i * 20f)];

    /// <summary>Where the hand's finger touches, from the middle of what it points at: an island's left sand, the middle of Play.</summary>
    private static readonly Vector2 IslandFingertip = new(-70f, 16f);

    private static readonly Vector2 PlayFingertip = new(-25f, -8f);

    /// <summary>The hand's picture, and where its middle lies from the tip of its finger.</summary>
    private const int HandSize = 118;

    private static readonly Vector2 HandFromFingertip = new(-15f, -42f);

    /// <summary>The tutorial's dimming, a deep blue.</summary>
    private static readonly Color Dark = new(0.03f, 0.06f, 0.12f, 0.6f);

    public static StrategyTutorial Build(SceneObject ui, Camera hudCamera, StrategyManager manager, StrategyGUI gui, StrategyUtilities utilities,
        AdScreen? adScreen, ButtonFeedback feedback)
    {
        var logic = SceneKit.Node("Tutorial", ui);
        logic.SetActive(false);
        var tutorial = logic.AddComponent<StrategyTutorial>();
        var events = logic.AddComponent<TutorialEvents>();
        events.manager = manager;
        events.gui = gui;

        var fader = Fader(ui);
        // Dims the battle's very first picture until the tutorial has decided, so a fresh install's first screen
        // does not come up over a bright frame; it stops no tap.
        var starter = HudKit.Panel(ui, "Tutorial starter", GameLayers.Popup, Depth);
        SceneKit.Sprite(starter.SceneObject, "Dim", ArtNames.Fader, Isles.Engine.Services.Screen.Width + 80, Isles.Engine.Services.Screen.Height + 80, 0, color: Dark);
        tutorial.tutorialStarter = starter.SceneObject;
        tutorial.bgFader = fader.SceneObject;

        var screens = Steps.Select((s, i) => StepScreen(ui, i, s, tutorial, events, fader, hudCamera, manager, feedback)).ToArray();
        tutorial.screens = [.. screens.Select(s => s.Screen)];

        var (block, catcher) = Blocker(ui, "Tutorial block", Depth + 1);
        void Refuse()
        {
            utilities.SoundError();
            if (tutorial.currentScreen >= 0 && tutorial.currentScreen < screens.Length && screens[tutorial.currentScreen].Screen.ActiveSelf)
                screens[tutorial.currentScreen].Wave.Attack();
        }
        catcher.AddComponent<ActionOnPress>().myWiredEvent = [Refuse];
        // A drag from the island asked for, which in battle would give an order, is refused as well: the step asks for a tap.
        foreach (var (screen, step) in screens.Zip(Steps).Where(s => s.Second.Island >= 0))
            screen.Screen.Transform.Find(step.Button)!.SceneObject.AddComponent<ActionOnDragAway>().myWiredEvent = [Refuse];
        // The ad banner draws over everything, the block too: its taps are refused where they arrive.
        var guard = logic.AddComponent<TutorialBannerGuard>();
        guard.tutorial = tutorial;
        guard.adScreen = adScreen;
        guard.refuse = Refuse;
        // Up only while the tutorial runs, which it decides before its first frame.
        block.SceneObject.SetActive(false);
        tutorial.block = block.SceneObject;
        logic.SetActive(true);
        return tutorial;
    }

    /// <summary>A full-screen hit area over an invisible widget (which ranks it among the interface's widgets): taps stop there.</summary>
    private static (UIPanel Panel, SceneObject Catch) Blocker(SceneObject ui, string name, int depth)
    {
        var panel = HudKit.Panel(ui, name, GameLayers.Popup, depth);
        var o = SceneKit.Sprite(panel.SceneObject, "Catch", ArtNames.Fader, Isles.Engine.Services.Screen.Width + 80, Isles.Engine.Services.Screen.Height + 80, 0, color: new Color(0f, 0f, 0f, 0f)).SceneObject;
        SceneKit.HitArea(o, Isles.Engine.Services.Screen.Width + 80, Isles.Engine.Services.Screen.Height + 80);
        return (panel, o);
    }

    private static TutorialFader Fader(SceneObject ui)
    {
        var panel = HudKit.Panel(ui, "Tutorial fader", GameLayers.Popup, Depth, active: false);
        var fader = panel.SceneObject.AddComponent<TutorialFader>();
        var dark = Dark;
        var hole = SceneKit.Node("Hole", panel.SceneObject);
        const int r = 128;
        SceneKit.Sprite(hole, "Spotlight", ArtNames.Spotlight, 2 * r, 2 * r, 0, color: dark);
        // The dark all around the hole, far enough to cover the screen however the hole is stretched.
        const int far = 6000;
        SceneKit.Sprite(hole, "Above", ArtNames.Fader, 2 * far, far, 0, new Vector3(0f, r + far / 2f, 0f), dark);
        SceneKit.Sprite(hole, "Below", ArtNames.Fader, 2 * far, far, 0, new Vector3(0f, -r - far / 2f, 0f), dark);
        SceneKit.Sprite(hole, "Left", ArtNames.Fader, far, 2 * r, 0, new Vector3(-r - far / 2f, 0f, 0f), dark);
        SceneKit.Sprite(hole, "Right", ArtNames.Fader, far, 2 * r, 0, new Vector3(r + far / 2f, 0f, 0f), dark);
        fader.hole = hole.Transform;
        fader.holeRadius = 100f;
        fader.plain = SceneKit.Sprite(panel.SceneObject, "Plain", ArtNames.Fader, Isles.Engine.Services.Screen.Width + 80, Isles.Engine.Services.Screen.Height + 80, 0, color: dark).SceneObject;
        fader.plain.SetActive(false);
        return fader;
    }

    private static (SceneObject Screen, Fire Wave) StepScreen(SceneObject ui, int index, Step step, StrategyTutorial tutorial, TutorialEvents events,
        TutorialFader fader, Camera hudCamera, StrategyManager manager, ButtonFeedback feedback)
    {
        var panel = HudKit.ScreenPanel(ui, $"tutorialScreen{index}", GameLayers.Popup, Depth + 2 + index, active: false);
        var o = panel.SceneObject;

        var target = SceneKit.Node(step.Button, o, step.Island < 0 ? new Vector3(BattleHud.PlayCentre, 0f) : default);
        var pointer = target.AddComponent<TutorialPointer>();
        pointer.island = step.Island;
        pointer.manager = manager;
        pointer.size = step.Island < 0 ? BattleHud.PlaySize : new Vector2(200f, 140f);
        pointer.fader = fader;
        pointer.tapArea = SceneKit.HitArea(target, pointer.size.X, pointer.size.Y);
        if (step.Island >= 0)
        {
            pointer.marker = target.AddComponent<SetMarker>();
            pointer.marker.mUICamera = hudCamera;
        }
        var tap = target.AddComponent<StrategyOpenPopup>();
        tap.feedback = feedback;
        var pop = target.AddComponent<TweenScale>();
        pop.From = new Vector3(1.15f, 1.15f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.2f;
        pop.Enabled = false;
        tap.ts = pop;
        // An island makes its own sound and buzz when tapped; the tutorial's stand-in for it stays silent. Play clicks as the menu's does.
        tap.isMute = step.Island >= 0;
        tap.isVibro = step.Island < 0;
        tap.myWiredEvent = [() => step.Tap(tutorial, events)];

        var wave = Wave(target);
        // On an island the hand points from its left, clear of the army badge at its foot; on Play, at its middle.
        var fingertip = step.Island < 0 ? PlayFingertip : IslandFingertip;
        var hand = Hand(target, fingertip);
        pointer.handArea = new RectF(fingertip.X + HandFromFingertip.X - HandSize / 2f, fingertip.Y + HandFromFingertip.Y - HandSize / 2f, HandSize, HandSize);
        pointer.waitsForBattle = step.AfterFight;
        pointer.hand = hand.Transform.Parent!.SceneObject;

        var bubble = ShopKit.Sliced(o, "Line", ArtNames.Panel, 600, 150, 4, new Vector3(0f, step.Island < 0 ? -90f : 300f, 0f));
        HudKit.Paragraph(bubble.SceneObject, "Text", GameTexts.Text(step.Text), 34, 5, new Vector3(0f, 2f, 0f), 540, 110);
        pointer.bubble = bubble;
        pointer.bubbleRows = step.Island < 0 ? [] : BubbleRows;

        var fade = o.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        fade.Enabled = false;
        var onShow = o.AddComponent<TweenOnEnable>();
        onShow.tweenAlphas = [fade];
        onShow.tweenPositions = [hand];
        return (o, wave);
    }

    /// <summary>
    /// The pointing hand, rocking on a pivot at the tip of its finger so the finger taps what it points at, always
    /// upright (mirrored: the finger up and to the right); it slides in when the screen shows.
    /// </summary>
    private static TweenPosition Hand(SceneObject target, Vector2 fingertip)
    {
        var pivot = SceneKit.Node("Pivot", target, new Vector3(fingertip, 0f));
        var rock = pivot.AddComponent<TweenRotation>();
        rock.From = new Vector3(0f, 0f, -10f);
        rock.To = new Vector3(0f, 0f, 8f);
        rock.Duration = 0.5f;
        rock.Style = UITweenStyle.PingPong;
        rock.Method = UITweenMethod.EaseInOut;
        rock.SamplesPerSecond = Motion.DecorationRate;
        var at = new Vector3(HandFromFingertip, 0f);
        var hand = SceneKit.Sprite(pivot, "Hand", "icon_hand", HandSize, HandSize, 8, at);
        hand.SceneObject.AddComponent<CorrectTransform>();
        var slide = hand.SceneObject.AddComponent<TweenPosition>();
        slide.From = at + new Vector3(-90f, -120f, 0f);
        slide.To = at;
        slide.Duration = 0.4f;
        slide.Method = UITweenMethod.EaseOut;
        slide.Enabled = false;
        return slide;
    }

    /// <summary>A ring that bursts out from what is pointed at, for a second, when the player taps elsewhere.</summary>
    private static Fire Wave(SceneObject target)
    {
        var ring = SceneKit.Sprite(target, "Wave", ArtNames.MagnetRing, 220, 220, 6, color: new Color(1f, 0.9f, 0.4f));
        ring.Type = UISpriteType.Filled;
        ring.FillDirection = UIFillDirection.Radial360;
        ring.FillAmount = 1f;
        var o = ring.SceneObject;
        var grow = HudKit.Pop(o, 0.5f, 0.6f, onShow: true);
        grow.To = new Vector3(1.3f, 1.3f, 1f);
        var fade = o.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 0.8f;
        fade.Enabled = false;
        o.AddComponent<TweenOnEnable>().tweenAlphas = [fade];
        var fire = o.AddComponent<Fire>();
        o.SetActive(false);
        return fire;
    }
}
