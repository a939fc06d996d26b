using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Diagnostics;

/// <summary>Sends a scene-set event each time its control is clicked.</summary>
public sealed class Analytics_OnClickSendEvent : Component, IClickHandler
{
    public string eventName = "";
    public AnalyticsEventer_Parameter[] parameters = [];

    public void OnClick() => LogEvent();

    public void LogEvent() => AnalyticsEventer.AddLog(eventName, parameters);
}
