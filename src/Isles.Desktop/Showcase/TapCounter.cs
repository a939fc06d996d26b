using System.Globalization;
using Isles.Engine;

namespace Isles.Desktop.Showcase;

/// <summary>Counts the button's taps on a label.</summary>
internal sealed class TapCounter : Component
{
    public UILabel? Counter { get; set; }

    public int Taps { get; private set; }

    public static string Format(int taps) => string.Create(CultureInfo.InvariantCulture, $"Taps: {taps}");

    public void Tap()
    {
        Taps++;
        if (Counter is not null) Counter.Text = Format(Taps);
    }
}
