using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Shop;

/// <summary>One row of a record table: its place, a name, the points won, and the winner's mark on the first row.</summary>
public sealed class RecordInfo : Component
{
    public int points;
    public UILabel? index;
    public UILabel? name;
    public UILabel? bonus;
    public SceneObject? winner;

    public void SetRecord(int points, string name)
    {
        this.points = points;
        if (bonus is not null) bonus.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
        if (this.name is not null) this.name.Text = name;
    }

    /// <summary>Moves the row to place <paramref name="i"/> (0 first) and numbers it.</summary>
    public void SetPlace(int i)
    {
        ShowIndex(i + 1);
        Transform.SiblingIndex = i;
    }

    public int GetPlace() => Transform.SiblingIndex;

    public void SetWinner()
    {
        winner?.SetActive(false);
        if (GetPlace() == 0) winner?.SetActive(true);
    }

    public void SetBySibling() => ShowIndex(GetPlace() + 1);

    private void ShowIndex(int place)
    {
        if (index is not null) index.Text = place.ToString(CultureInfo.InvariantCulture);
    }
}
