using System.Numerics;

namespace Isles.Game.Generator;

/// <summary>Where a map's islands stand and which of them roads join, before any warrior is placed.</summary>
public sealed class MapLayout(float camera, List<Vector2> islands, List<(int A, int B)> roads)
{
    public float Camera { get; } = camera;
    public List<Vector2> Islands { get; } = islands;
    public List<(int A, int B)> Roads { get; } = roads;

    public int Count => Islands.Count;

    public IEnumerable<int> Neighbours(int island) =>
        Roads.Where(r => r.A == island || r.B == island).Select(r => r.A == island ? r.B : r.A);

    /// <summary>Roads counted from each island outward: how many steps apart two islands are.</summary>
    public int[] Distances(int from)
    {
        var d = Enumerable.Repeat(-1, Count).ToArray();
        d[from] = 0;
        var queue = new Queue<int>([from]);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            foreach (var j in Neighbours(i))
                if (d[j] < 0)
                {
                    d[j] = d[i] + 1;
                    queue.Enqueue(j);
                }
        }
        return d;
    }
}
