namespace Isles.Game.Localisation;

/// <summary>One entry of the keyed table: a key with its Russian and English texts.</summary>
public sealed class LocElement
{
    public string key = "";
    public string rusText = "";
    public string engText = "";
}
