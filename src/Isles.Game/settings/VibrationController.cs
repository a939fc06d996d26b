using Isles.Engine.UI;

namespace Isles.Game.Settings;

/// <summary>The vibration switch of the settings (on the desktop, the screen shake): read when created, flipped and stored on a press.</summary>
public sealed class VibrationController : SettingSwitch
{
    public const string Key = "Vibration_isOn";

    /// <summary>A button that only works while vibration is on, or none.</summary>
    public UIButton? btnSounds;

    protected override string PrefKey => Key;

    public override void Apply()
    {
        base.Apply();
        if (btnSounds is not null) btnSounds.IsEnabled = isOn;
    }
}
