using System.Globalization;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Diagnostics;

/// <summary>An analytics event on its way to the SDK: a name and the SDK's typed parameters, in order.</summary>
public sealed class AnalitycsEvent
{
    public string eventName;
    public List<AnalyticsSdkParameter> parameters = [];

    public AnalitycsEvent(string eventName) => this.eventName = eventName ?? "";

    /// <summary>An event with SDK parameters; empty entries are skipped.</summary>
    public AnalitycsEvent(string eventName, AnalyticsSdkParameter?[] parameters) : this(eventName)
    {
        foreach (var p in parameters ?? [])
            if (p is not null) this.parameters.Add(p);
    }

    /// <summary>An event with designer-written parameters, each converted to the type it names.</summary>
    public AnalitycsEvent(string eventName, List<AnalitycsParameter> parameters) : this(eventName)
    {
        foreach (var p in parameters ?? []) this.parameters.Add(Convert(p));
    }

    public void AddParameter(AnalyticsSdkParameter parameter) => parameters.Add(parameter);

    public void AddParameter(AnalyticsSdkParameter[] parameters) => this.parameters.AddRange(parameters);

    public AnalyticsSdkParameter[] GetParameters() => [.. parameters];

    private static AnalyticsSdkParameter Convert(AnalitycsParameter p)
    {
        var name = p.name ?? "";
        var value = p.value ?? "";
        switch (p.valueType)
        {
            case AnalitycsParameter.ParameterValueType.Long:
                if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return AnalyticsSdkParameter.Integer(name, l);
                break;
            case AnalitycsParameter.ParameterValueType.Double:
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return AnalyticsSdkParameter.Double(name, d);
                break;
            default:
                return AnalyticsSdkParameter.Text(name, value);
        }
        // A value that is not a number of its type still reaches the SDK, as the text it is.
        Log.Warning($"Analytics parameter '{name}' = '{value}' is not a {p.valueType}; it is sent as text.");
        return AnalyticsSdkParameter.Text(name, value);
    }
}
