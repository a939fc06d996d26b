using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.Settings;

/// <summary>
/// The player's assists, kept for the whole run and stored at once: the army sizes on the islands (on by default),
/// the outcome preview (off), the colour-blind emblems (off) and the speed of the marches (1x or 2x). Whatever
/// shows an assist listens to <see cref="Changed"/>, adding itself when shown and leaving when hidden.
/// </summary>
public sealed class PlayAssists : Component
{
    public const string ArmySizesKey = "ArmySizes_isOn";
    public const string PreviewKey = "OutcomePreview_isOn";
    public const string ColorBlindKey = "ColorBlind_isOn";
    public const string SpeedKey = "BattleSpeed";

    public bool armySizes = true;
    public bool outcomePreview;
    public bool colorBlind;

    /// <summary>How fast game time runs while warriors march and fight: 1 or 2.</summary>
    public int battleSpeed = 1;

    /// <summary>The settings rows' faces: the lit one shows while the assist is on.</summary>
    public SceneObject? sizesOn, sizesOff, previewOn, previewOff, colorBlindOn, colorBlindOff;

    /// <summary>The HUD's speed switch caption.</summary>
    public UILabel? speedLabel;

    /// <summary>The click a flip makes.</summary>
    public AudioSource? click;

    private static readonly Color FastColour = new(1f, 0.79f, 0.24f);

    public event Action? Changed;

    protected override void Created()
    {
        armySizes = Prefs.GetInt(ArmySizesKey, 1) == 1;
        outcomePreview = Prefs.GetInt(PreviewKey, 0) == 1;
        colorBlind = Prefs.GetInt(ColorBlindKey, 0) == 1;
        battleSpeed = Prefs.GetInt(SpeedKey, 1, 1, 2);
    }

    public void FlipArmySizes() => Flip(ref armySizes, ArmySizesKey);

    public void FlipOutcomePreview() => Flip(ref outcomePreview, PreviewKey);

    public void FlipColorBlind() => Flip(ref colorBlind, ColorBlindKey);

    /// <summary>1x to 2x and back.</summary>
    public void FlipSpeed()
    {
        battleSpeed = battleSpeed == 2 ? 1 : 2;
        Prefs.SetInt(SpeedKey, battleSpeed);
        Apply();
        click?.Play();
        Changed?.Invoke();
    }

    /// <summary>Sets the settings' faces and the speed caption to the assists' state.</summary>
    public void Apply()
    {
        Face(sizesOn, sizesOff, armySizes);
        Face(previewOn, previewOff, outcomePreview);
        Face(colorBlindOn, colorBlindOff, colorBlind);
        if (speedLabel is null) return;
        speedLabel.Text = GameTexts.Get(battleSpeed == 2 ? "speed.fast" : "speed.normal");
        // Gold while fast, so the switch tells at a glance that the battle runs at twice its speed.
        speedLabel.Color = battleSpeed == 2 ? FastColour : Color.White;
    }

    private void Flip(ref bool value, string key)
    {
        value = !value;
        Prefs.SetInt(key, value ? 1 : 0);
        Apply();
        click?.Play();
        Changed?.Invoke();
    }

    private static void Face(SceneObject? on, SceneObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }
}
