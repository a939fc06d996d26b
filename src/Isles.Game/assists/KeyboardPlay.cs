using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Loading;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// The keyboard (and the gamepad, whose buttons arrive as keys): Escape closes the popup on top, or pauses the
/// battle; Enter or Space presses the popup's main button, or taps the island the focus ring is on; Tab (Shift+Tab
/// back) and the arrows move the ring in battle while no popup is open (lists scroll with the arrows when shown);
/// M held presses the focused island's magnet; H asks for a hint. On a screen that offers one button (a step of the
/// tutorial) Enter presses it. In the level editor Enter stays the editor's.
/// </summary>
public sealed class KeyboardPlay : Component
{
    public StrategyManager manager = null!;
    public StrategyGUI gui = null!;
    public PlayClock clock = null!;
    public IslandFocus focus = null!;
    public HintGiver? hint;

    /// <summary>The refusal, when the focused island has no magnet to press.</summary>
    public StrategyUtilities? utilities;

    /// <summary>The loading screen, which covers the game while it is up.</summary>
    public LoadingScreen? loading;

    protected override void EveryFrame()
    {
        if (Input.GetKeyUp(Key.M)) focus.Release();
        var back = Input.GetKeyDown(Key.Escape);
        var press = (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && !manager.editMode;
        var tab = Input.GetKeyDown(Key.Tab);
        var arrow = Arrow();
        var magnet = Input.GetKeyDown(Key.M);
        var ask = Input.GetKeyDown(Key.H);
        if (!(back || press || tab || arrow is not null || magnet || ask)) return;
        // An ad on the screen covers the game and answers its own close button.
        if (loading is { isShown: true } || clock.adScreen is { IsShowing: true }) return;

        var top = GameScreen.Topmost()?.SceneObject;
        var inBattle = top is not null && (top == gui.popupHood || top == gui.popupWinSub);
        var keys = top?.GetComponent<ScreenKeys>();
        if (back)
        {
            if (inBattle) clock.Pause();
            else if (top is not null && top != gui.popupMain) keys?.GoBack();
        }
        if (press)
        {
            if (inBattle) focus.Tap();
            else if (keys is { namesMain: true }) keys.PressMain();
            else if (top is not null) OnlyButton(top);
        }
        if (!inBattle) return;
        if (tab) focus.Step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        if (arrow is { } dir) focus.Move(dir);
        if (magnet && !focus.PressMagnet()) utilities?.SoundError();
        if (ask) hint?.Ask();
    }

    private static Vector2? Arrow() =>
        Input.GetKeyDown(Key.Left) ? -Vector2.UnitX
        : Input.GetKeyDown(Key.Right) ? Vector2.UnitX
        : Input.GetKeyDown(Key.Up) ? Vector2.UnitY
        : Input.GetKeyDown(Key.Down) ? -Vector2.UnitY
        : null;

    /// <summary>A screen that names no main button and offers one button (a step of the tutorial) has Enter press it.</summary>
    private static void OnlyButton(SceneObject screen)
    {
        var buttons = ScreenButtons.Visible().Where(b => b.Object.Transform.IsChildOf(screen.Transform)).ToList();
        if (buttons.Count == 1) PointerEvents.Tap(buttons[0].Object);
    }
}
