/*
 * Writes a damage amount into a label with a leading minus, and hides its own object when told to.
 */
using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Effects;

/// <summary>A floating damage number, for wiring: "-3", "-2.5".</summary>
public sealed class HitEffect : Component
{
    public UILabel? text;
    public TweenPosition? tp;

    public void SetText(int val)
    {
        if (text is not null) text.Text = "-" + val.ToString(CultureInfo.InvariantCulture);
    }

    public void SetText(float val)
    {
        // One decimal is always written, with a point in every locale: 2.5 gives "-2.5" and 3
        // gives "-3.0".
        if (text is not null) text.Text = "-" + val.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public void Hide() => SceneObject.SetActive(false);
}
