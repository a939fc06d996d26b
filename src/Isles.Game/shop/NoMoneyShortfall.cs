using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.Shop;

/// <summary>The not-enough-coins popup's line that says how many coins are missing for what was asked.</summary>
public sealed class NoMoneyShortfall : Component
{
    public UILabel? label;

    /// <summary>The economy front that knows what the last refused purchase lacked.</summary>
    public CurrencyManager? currency;

    protected override void Shown()
    {
        if (label is null) return;
        var missing = currency?.shortfall ?? 0;
        label.SceneObject.SetActive(missing > 0);
        label.Text = GameTexts.Count("nomoney.missing", missing);
    }
}
