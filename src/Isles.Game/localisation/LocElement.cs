namespace Isles.Game.Localisation;

/// <summary>One entry of the keyed table: a key with its Russian and English texts (the other languages are found by the key).</summary>
public sealed class LocElement
{
    public string key = "";
    public string rusText = "";
    public string engText = "";
}
