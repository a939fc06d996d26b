using System.Text;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Diagnostics;

/// <summary>The one way the game sends an analytics event: a name and text parameters, handed to <see cref="Analytics"/>.</summary>
public sealed class AnalyticsEventer : Component
{
    /// <summary>Sends the event through the scene's analytics; without one it is dropped without a trace.</summary>
    public static void AddLog(string eventName, params AnalyticsEventer_Parameter[]? eventParameters)
    {
        var analytics = Analytics.Instance;
        if (!World.IsAlive(analytics)) return;
        var parameters = eventParameters ?? [];
        var aEvent = new AnalitycsEvent(eventName);
        foreach (var p in parameters)
            if (p is not null) aEvent.AddParameter(AnalyticsSdkParameter.Text(p.parameterName, p.parameterValue));
        analytics!.AddLog(aEvent);
        if (!analytics.debug) return;
        var line = new StringBuilder("EventName = <color=white>").Append(eventName).Append("</color>");
        foreach (var p in parameters)
            if (p is not null) line.Append('\n').Append(p);
        Log.Info(line.ToString());
    }

    /// <summary>Three sample events, for trying the path out in a scene.</summary>
    public void Examples()
    {
        AddLog("eventName1");
        AddLog("eventName2", new("Name1", "Value1"), new("Name2", "Value2"));
        AddLog("eventName3", new("Name3", "Value3"), new("Name4", "Value4"), new("Name5", "Value5"));
    }
}
