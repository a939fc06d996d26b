using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Effects;

/// <summary>
/// A burst of coins that fly off and fade; their destination and fade are authored on the cells' tweens. With
/// <see cref="destinations"/> they fly instead to the first of those the player can see (a balance on the screen
/// shown), kept up to date while they fly, so won coins land on a balance even when the screens change under them.
/// </summary>
public sealed class GroupCells : Component
{
    public TweenAlpha[] cellsAlpha = [];
    public TweenPosition[] cells = [];
    public Vector3 randomV;
    public Transform?[] destinations = [];

    /// <summary>Sends up to <paramref name="num"/> coins on their way from a little scatter around <paramref name="from"/>.</summary>
    public void StartTweenFrom(Transform? from, int num)
    {
        if (from is null) return;
        for (var i = 0; i < num && i < cells.Length; i++)
        {
            var cell = cells[i];
            randomV = new Vector3(Rng.Range(-20f, 20f), Rng.Range(-20f, 20f), 0f);
            cell.Transform.Position = from.Position;
            cell.Transform.LocalPosition += randomV;
            cell.SceneObject.SetActive(true);
            cell.From = cell.Transform.LocalPosition;
            cell.Duration = Rng.Range(4f, 6f);
            cell.Delay = Rng.Range(0f, 0.2f);
            cell.ResetToBeginning();
            cell.PlayForward();
            if (i < cellsAlpha.Length)
            {
                cellsAlpha[i].ResetToBeginning();
                cellsAlpha[i].PlayForward();
            }
        }
        Retarget();
    }

    protected override void EveryFrame() => Retarget();

    private void Retarget()
    {
        Transform? to = null;
        foreach (var d in destinations)
            if (d is not null && d.SceneObject.ActiveInHierarchy)
            {
                to = d;
                break;
            }
        if (to is null) return;
        foreach (var cell in cells)
            if (cell.Enabled) cell.To = cell.Transform.Parent is { } layer ? layer.InverseTransformPoint(to.Position) : to.Position;
    }
}
