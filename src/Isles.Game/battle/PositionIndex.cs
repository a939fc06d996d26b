namespace Isles.Game.Battle;

/// <summary>
/// The positions a search has met, numbered in the order met: an open-addressed table over the packed states, about
/// 40 bytes a position, where a general dictionary takes three times that (the rival's search meets up to a million).
/// </summary>
internal sealed class PositionIndex
{
    private BattleModel.State[] states = new BattleModel.State[256];

    /// <summary>Each slot holds a position's number plus one; 0 is an empty slot. Kept at most half full.</summary>
    private int[] slots = new int[512];

    public int Count { get; private set; }

    public BattleModel.State this[int i] => states[i];

    /// <summary>The number of <paramref name="s"/>, or -1 when it was never met.</summary>
    public int Find(BattleModel.State s)
    {
        var mask = slots.Length - 1;
        for (var at = Hash(s) & mask; ; at = (at + 1) & mask)
        {
            var k = slots[at];
            if (k == 0) return -1;
            if (states[k - 1] == s) return k - 1;
        }
    }

    /// <summary>Numbers a position not met before.</summary>
    public int Add(BattleModel.State s)
    {
        if (Count == states.Length) Array.Resize(ref states, states.Length * 2);
        states[Count] = s;
        Count++;
        if (Count * 2 > slots.Length) Grow();
        else Place(Count - 1);
        return Count - 1;
    }

    private void Grow()
    {
        slots = new int[slots.Length * 2];
        for (var i = 0; i < Count; i++) Place(i);
    }

    private void Place(int i)
    {
        var mask = slots.Length - 1;
        var at = Hash(states[i]) & mask;
        while (slots[at] != 0) at = (at + 1) & mask;
        slots[at] = i + 1;
    }

    private static int Hash(BattleModel.State s)
    {
        var h = s.A * 0x9E3779B97F4A7C15UL;
        h = (h ^ (h >> 29) ^ s.B) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 31) ^ s.C) * 0x94D049BB133111EBUL;
        h = (h ^ (h >> 30) ^ s.D) * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }
}
