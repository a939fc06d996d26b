using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Diagnostics;

/// <summary>
/// Sends a scene-set event the first time this component is ever created, and marks it as sent under
/// <see cref="prefixKey"/> + <see cref="eventName"/>. Without analytics nothing is marked, so it is tried again next time.
/// </summary>
public sealed class EventOnCreate : Component
{
    public string eventName = "";
    public bool oneshotEvent;
    public string prefixKey = "";

    /// <summary>The analytics the event is sent through.</summary>
    public Analytics? analytics;

    protected override void Created() => LogEvent();

    public void LogEvent()
    {
        var key = prefixKey + eventName;
        if (!oneshotEvent || Prefs.HasKey(key) || !World.IsAlive(analytics)) return;
        analytics!.AddLog(new AnalitycsEvent(eventName));
        Prefs.SetInt(key, 1);
    }
}
