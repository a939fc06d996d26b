using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Settings;
using Isles.Game.Sound;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// The pace of game time: it stands still while the pause screen or an ad is up, or the window has lost the keyboard
/// or is minimised, runs at the speed switch's pace while warriors march and fight, and at its own pace otherwise (so a
/// magnet is always held one real second). Losing the window in battle opens the pause screen, and the music is
/// turned down until the window is back. The interface's tweens run on real time and go on meanwhile.
/// </summary>
public sealed class PlayClock : Component
{
    /// <summary>The share of its volume the music keeps while the window is away.</summary>
    public const float Ducked = 0.3f;

    public StrategyManager manager = null!;
    public PlayAssists assists = null!;
    public StrategyGUI gui = null!;
    public GameSoundMixer? music;

    /// <summary>The pause screen (popupPause).</summary>
    public SceneObject? pause;

    /// <summary>The ads' full-screen overlay: game time stands still behind it too.</summary>
    public AdScreen? adScreen;

    /// <summary>A watched replay is held: the battle stands still under it.</summary>
    public bool held;

    private bool focused = true;
    private float musicBefore = -1f;

    // Each cause holds its own part of the time scale and lets go of it itself (an ad on the screen holds its own).
    private readonly object pauseHold = new();
    private readonly object focusHold = new();
    private readonly object speedHold = new();

    /// <summary>Game time stands still.</summary>
    public bool IsPaused => held || pause is { ActiveInHierarchy: true } || !focused || adScreen is { IsShowing: true };

    /// <summary>Opens the pause screen over the battle; false when no battle is being played.</summary>
    public bool Pause()
    {
        if (pause is null || !InBattle()) return false;
        pause.SetActive(true);
        Apply();
        return true;
    }

    public void Resume()
    {
        pause?.SetActive(false);
        Apply();
    }

    /// <summary>The battle is on the screen and being played: its HUD is shown, the menu is not, nor a level's end.</summary>
    public bool InBattle() =>
        gui.popupHood is { ActiveInHierarchy: true } && gui.popupMain is not { ActiveInHierarchy: true }
        && manager.gameStatus is not (StrategyManager.GameStatus.Win or StrategyManager.GameStatus.Lose)
        && !manager.editMode;

    // After every frame: the pace of the next frame follows how this one left the battle (a march that ended in it
    // hands the next frame back to the plain pace).
    protected override void AfterEveryFrame()
    {
        var now = Application.IsFocused;
        if (now != focused)
        {
            focused = now;
            if (!now)
            {
                if (GameScreen.Topmost()?.SceneObject == gui.popupHood) Pause();
                Duck();
            }
            else Unduck();
        }
        Apply();
    }

    protected override void Hidden()
    {
        Unduck();
        Time.ReleaseScale(pauseHold);
        Time.ReleaseScale(focusHold);
        Time.ReleaseScale(speedHold);
    }

    private void Apply()
    {
        Hold(pauseHold, pause is { ActiveInHierarchy: true }, 0f);
        Hold(focusHold, !focused, 0f);
        var busy = manager.gameStatus is StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting;
        Hold(speedHold, busy && assists.battleSpeed != 1f, assists.battleSpeed);
    }

    private static void Hold(object holder, bool held, float scale)
    {
        if (held) Time.HoldScale(holder, scale);
        else Time.ReleaseScale(holder);
    }

    private void Duck()
    {
        if (music?.audioSource is not { } source || musicBefore >= 0f) return;
        musicBefore = source.Volume;
        source.Volume = musicBefore * Ducked;
    }

    private void Unduck()
    {
        if (music?.audioSource is { } source && musicBefore >= 0f) source.Volume = musicBefore;
        musicBefore = -1f;
    }
}
