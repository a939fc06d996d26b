using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Diagnostics;

namespace Isles.Game.Rating;

/// <summary>The rating window's close button: hides the window, or lets it go and says the player closed it.</summary>
public sealed class StarRate_BtnClose : Component, IClickHandler
{
    public bool isJustClose;

    public void OnClick()
    {
        if (StarsRateController.Instance is not { } controller) return;
        if (isJustClose)
        {
            controller.CloseRateWindow();
            return;
        }
        controller.DestroyRateWindow();
        AnalyticsEventer.AddLog("Close_Rate");
    }
}
