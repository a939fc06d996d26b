using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Settings;

/// <summary>
/// A switch of the settings kept in the preferences: read when created, flipped and stored on a press, its on and off
/// faces showing which it is. Each switch says what it turns on and off.
/// </summary>
public abstract class SettingSwitch : Component
{
    public bool isOn;
    public SceneObject? on;
    public SceneObject? off;

    /// <summary>The click a press makes.</summary>
    public AudioSource? click;

    /// <summary>The preference key the switch is stored under (1 on, 0 off).</summary>
    protected abstract string PrefKey { get; }

    /// <summary>The switch's state on a first launch.</summary>
    protected virtual bool OnByDefault => true;

    protected override void Created()
    {
        isOn = Prefs.GetInt(PrefKey, OnByDefault ? 1 : 0) == 1;
        Apply();
    }

    public void OnClick() => Set(!isOn);

    public void PublicOnClick()
    {
        OnClick();
        click?.Play();
    }

    /// <summary>Stores <paramref name="value"/> and shows it.</summary>
    protected void Set(bool value)
    {
        isOn = value;
        Prefs.SetInt(PrefKey, isOn ? 1 : 0);
        Flipped();
        Apply();
    }

    /// <summary>What a press does beyond storing the switch, before it is shown.</summary>
    protected virtual void Flipped()
    {
    }

    public virtual void Apply()
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
