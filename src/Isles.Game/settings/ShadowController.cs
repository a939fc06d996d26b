using Isles.Engine.UI;

namespace Isles.Game.Settings;

/// <summary>
/// The shadows switch of the settings: read when created, flipped and stored on a press. It turns the shadows of
/// the map's light on and off, so figures and islands lose their shadows at once.
/// </summary>
public sealed class ShadowController : SettingSwitch
{
    public const string Key = "Shadow_isOn";

    public DirectionalLight? dirLight;

    /// <summary>A button that only works while shadows are on, or none.</summary>
    public UIButton? btnSounds;

    protected override string PrefKey => Key;

    public override void Apply()
    {
        base.Apply();
        if (btnSounds is not null) btnSounds.IsEnabled = isOn;
        if (dirLight is not null) dirLight.Shadows = isOn;
    }

    /// <summary>No shadows from the light, whatever the switch says.</summary>
    public void ForceDisable()
    {
        if (dirLight is not null) dirLight.Shadows = false;
    }
}
