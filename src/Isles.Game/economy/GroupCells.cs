using System.Numerics;
using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// The burst of coins that flies to the coin counter when coins are won: each coin starts near a point, then its
/// position tween carries it to the counter while its alpha tween fades it out (both ends are set on the coins).
/// </summary>
public sealed class GroupCells : Component
{
    public TweenAlpha[] cellsAlpha = [];

    /// <summary>One per coin, in the order of <see cref="cellsAlpha"/>.</summary>
    public TweenPosition[] cells = [];

    public Vector3 randomV;

    /// <summary>Sends up to <paramref name="num"/> coins from around <paramref name="from"/>; there are never more than the cells.</summary>
    public void StartTweenFrom(Transform from, int num)
    {
        for (var i = 0; i < num && i < cells.Length; i++)
        {
            var coin = cells[i];
            randomV = new Vector3(Rng.Range(-20f, 20f), Rng.Range(-20f, 20f), 0f);
            coin.Transform.Position = from.Position;
            coin.Transform.LocalPosition += randomV;
            coin.SceneObject.SetActive(true);
            coin.Duration = Rng.Range(4f, 6f);
            coin.Delay = Rng.Range(0f, 0.2f);
            // The flight starts where the coin now is and ends at the counter, as set on the cell.
            coin.From = coin.Transform.LocalPosition;
            coin.ResetToBeginning();
            coin.PlayForward();
            if (i < cellsAlpha.Length)
            {
                cellsAlpha[i].ResetToBeginning();
                cellsAlpha[i].PlayForward();
            }
        }
    }
}
