using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Desktop.Showcase;

/// <summary>Prints a filled sprite's amount as a percentage, changing the text only when the whole number does.</summary>
internal sealed class FillReadout : Component
{
    private int shown = -1;

    public UISprite? Source { get; set; }

    public UILabel? Label { get; set; }

    protected override void EveryFrame()
    {
        if (Source is null || Label is null) return;
        var percent = (int)MathF.Round(Source.FillAmount * 100f);
        if (percent == shown) return;
        shown = percent;
        Label.Text = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
    }
}
