namespace Isles.Game.Economy;

/// <summary>One category of the coin store's lock-item registry: its name and its items in order.</summary>
public sealed class ListOfList
{
    public string name = "";
    public List<ListItem> listItems = [];
}
