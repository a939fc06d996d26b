namespace Isles.Game.Diagnostics;

/// <summary>One text parameter of an analytics event.</summary>
public sealed record AnalyticsEventer_Parameter(string parameterName, string parameterValue)
{
    public override string ToString() =>
        "Name = <color=cyan>" + parameterName + "</color>    ,    Value = <color=yellow>" + parameterValue + "</color>";
}
