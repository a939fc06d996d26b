using Isles.Engine.Services;

namespace Isles.Game.Settings;

/// <summary>
/// The full-screen switch of the settings: read when created (the window follows it from its first frames), flipped
/// and stored on a press. F11 switches the window too; the switch then follows the window and stores its state.
/// </summary>
public sealed class FullScreenController : SettingSwitch
{
    public const string Key = "FullScreen_isOn";

    private bool windowWas;

    protected override string PrefKey => Key;

    protected override bool OnByDefault => false;

    protected override void Created()
    {
        base.Created();
        windowWas = Screen.FullScreen;
        if (isOn != windowWas) Screen.RequestFullScreen(isOn);
    }

    protected override void Flipped() => Screen.RequestFullScreen(isOn);

    protected override void EveryFrame()
    {
        // Only a change the window reports counts: headless the window never changes, and the stored choice stands.
        var window = Screen.FullScreen;
        if (window == windowWas) return;
        windowWas = window;
        if (window == isOn) return;
        isOn = window;
        Prefs.SetInt(Key, isOn ? 1 : 0);
        Apply();
    }
}
