using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// The shadows switch of the settings: read when created, flipped and stored on a press. It turns the shadows of
/// the map's light on and off, so figures and islands lose their shadows at once.
/// </summary>
public sealed class ShadowController : Component
{
    public const string Key = "Shadow_isOn";

    public bool isOn;
    public DirectionalLight? dirLight;

    /// <summary>A button that only works while shadows are on, or none.</summary>
    public UIButton? btnSounds;

    public SceneObject? on;
    public SceneObject? off;

    protected override void Created()
    {
        isOn = Prefs.GetInt(Key, 1) == 1;
        Apply();
    }

    public void OnClick()
    {
        isOn = !isOn;
        Prefs.SetInt(Key, isOn ? 1 : 0);
        Apply();
    }

    public void PublicOnClick()
    {
        OnClick();
        StrategySoundManager.Instance?.soundClick?.Play();
    }

    public void Apply()
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
        if (btnSounds is not null) btnSounds.IsEnabled = isOn;
        if (dirLight is not null) dirLight.Shadows = isOn;
    }

    /// <summary>No shadows from the light, whatever the switch says.</summary>
    public void ForceDisable()
    {
        if (dirLight is not null) dirLight.Shadows = false;
    }
}
