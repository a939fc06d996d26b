using Isles.Engine;

namespace Isles.Game;

/// <summary>The vibration switch of the settings: read when created, flipped and stored on a press.</summary>
public sealed class VibrationController : Component
{
    public const string Key = "Vibration_isOn";

    public bool isOn;

    /// <summary>A button that only works while vibration is on, or none.</summary>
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
    }
}
