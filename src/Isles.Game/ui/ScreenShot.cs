using System.Globalization;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.UI;

/// <summary>
/// F12 saves a picture of the screen into the data folder, named "screenshot" and a number from the clock, at
/// <see cref="multiply"/> times the screen's size, and shows a short banner once it is saved.
/// </summary>
public sealed class ScreenShot : Component
{
    /// <summary>The key that takes the picture (Space is the open popup's main button on the desktop).</summary>
    public const Key CaptureKey = Key.F12;

    public int multiply = 1;
    public int i;

    /// <summary>Shown once a picture is saved; it hides itself after a moment.</summary>
    public SceneObject? savedBanner;

    protected override void EveryFrame()
    {
        if (!Input.GetKeyDown(CaptureKey)) return;
        if (World.Current.DataFolder is not { } folder)
        {
            Log.Warning("No data folder to save a screenshot into.");
            return;
        }
        var path = Path.Join(folder, FileName(DateTime.Now));
        i++;
        ScreenCapture.CaptureScreenshot(path, multiply, saved =>
        {
            if (saved) savedBanner?.SetActive(true);
        });
    }

    /// <summary>"screenshot" and the clock's ticks folded into 32 bits (low half xor high half), then ".png".</summary>
    public static string FileName(DateTime now)
    {
        var ticks = now.Ticks;
        var folded = unchecked((int)ticks ^ (int)(ticks >> 32));
        return "screenshot" + folded.ToString(CultureInfo.InvariantCulture) + ".png";
    }
}
