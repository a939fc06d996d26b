using System.Globalization;

namespace Isles.Game.Platform;

/// <summary>One typed parameter of an analytics event as the SDK takes it: text, a 64-bit integer or a double.</summary>
public sealed record AnalyticsSdkParameter
{
    public enum ValueKind
    {
        Text,
        Integer,
        Double,
    }

    private AnalyticsSdkParameter(string name, ValueKind kind, string text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    public string Name { get; }
    public ValueKind Kind { get; }
    public string TextValue { get; }
    public long IntegerValue { get; }
    public double DoubleValue { get; }

    public static AnalyticsSdkParameter Text(string name, string value) => new(name ?? "", ValueKind.Text, value ?? "", 0, 0);

    public static AnalyticsSdkParameter Integer(string name, long value) => new(name ?? "", ValueKind.Integer, "", value, 0);

    public static AnalyticsSdkParameter Double(string name, double value) => new(name ?? "", ValueKind.Double, "", 0, value);

    /// <summary>The value as invariant text, whatever its kind.</summary>
    public string ValueText => Kind switch
    {
        ValueKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        ValueKind.Double => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue,
    };
}
