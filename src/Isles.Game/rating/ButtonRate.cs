using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Rating;

/// <summary>A button that opens the rating window on demand.</summary>
public sealed class ButtonRate : Component, IClickHandler
{
    public StarsRateController? controller;

    public void OnClick()
    {
        if (World.IsAlive(controller)) controller!.OpenRateWindow();
    }
}
