using System.Globalization;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Desktop.Showcase;

/// <summary>Counts the button's taps on a label, with a click sound for each.</summary>
internal sealed class TapCounter : Component
{
    public UILabel? Counter { get; set; }

    public AudioSource? Speaker { get; set; }

    public AudioClip? Click { get; set; }

    /// <summary>Runs on every tap after the count goes up (the showcase bursts its particles here).</summary>
    public Action? Tapped { get; set; }

    public int Taps { get; private set; }

    public static string Format(int taps) => string.Create(CultureInfo.InvariantCulture, $"Taps: {taps}");

    public void Tap()
    {
        Taps++;
        if (Counter is not null) Counter.Text = Format(Taps);
        if (Speaker is not null && Click is not null) Speaker.PlayOneShot(Click);
        Tapped?.Invoke();
    }
}
