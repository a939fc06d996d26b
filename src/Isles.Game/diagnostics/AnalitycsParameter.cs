namespace Isles.Game.Diagnostics;

/// <summary>A parameter as a designer writes it: a name, a value as text and the type the SDK receives it as.</summary>
public sealed class AnalitycsParameter
{
    public enum ParameterValueType
    {
        String = 0,
        Long = 1,
        Double = 2,
    }

    public ParameterValueType valueType;
    public string name = "";
    public string value = "";

    public AnalitycsParameter()
    {
    }

    public AnalitycsParameter(ParameterValueType valueType, string name, string value)
    {
        this.valueType = valueType;
        this.name = name;
        this.value = value;
    }
}
