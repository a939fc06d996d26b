using System.Numerics;

namespace Isles.Game.Levels;

/// <summary>
/// The standing places authored on the island template, in the island's local pixels. Each side has a staggered
/// grid of three rows of four around the island's middle, listed middle and front first, so a small group stands
/// gathered in the centre and a full one fills the island. The enemy grid is the player's shifted by half a step,
/// so when both sides meet on one island their figures stand between each other instead of on top.
/// </summary>
public static class IslandPlaces
{
    /// <summary>Places per side on one island.</summary>
    public const int PerSide = 12;

    public const float StepX = 26f;
    public const float StepY = 18f;

    public static readonly Vector3[] Ally = Layout(0f);
    public static readonly Vector3[] Enemy = Layout(StepX / 2f);

    private static Vector3[] Layout(float shift)
    {
        var grid = new List<Vector3>(PerSide);
        for (var row = -1; row <= 1; row++)
            for (var col = 0; col < 4; col++)
            {
                var x = (col - 1.5f) * StepX + (row == 0 ? StepX / 4f : -StepX / 4f) + shift - StepX / 4f;
                grid.Add(new Vector3(MathF.Round(x), row * StepY, 0f));
            }
        // Middle first, then front, then back; within a row from the centre outwards.
        return [.. grid.OrderBy(p => RowRank(p.Y)).ThenBy(p => MathF.Abs(p.X - shift + StepX / 4f)).ThenBy(p => p.X)];
    }

    private static int RowRank(float y) => y == 0f ? 0 : y < 0f ? 1 : 2;
}
