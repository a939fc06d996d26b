using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Diagnostics;

namespace Isles.Game.Rating;

/// <summary>The rating window's close button: hides the window, or lets it go and says the player closed it.</summary>
public sealed class StarRate_BtnClose : Component, IClickHandler
{
    public bool isJustClose;

    /// <summary>The prompt that made the window.</summary>
    public StarsRateController? controller;

    public void OnClick()
    {
        if (controller is null) return;
        if (isJustClose)
        {
            controller.CloseRateWindow();
            return;
        }
        controller.DestroyRateWindow();
        AnalyticsEventer.AddLog("Close_Rate");
    }
}
