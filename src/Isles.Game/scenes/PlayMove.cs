using System.Globalization;

namespace Isles.Game;

/// <summary>
/// One move of a headless playthrough: "A>B" taps island A then island B, "tap A" taps island A, "hold A S" holds
/// island A's magnet S seconds of game time, "wait S" lets S seconds pass.
/// </summary>
public readonly record struct PlayMove(PlayMove.Kind What, int Island, int Target, float Seconds, string Text)
{
    public enum Kind
    {
        Order,
        Tap,
        Hold,
        Wait,
    }

    /// <summary>Reads a list of moves separated by ';', or says which one is wrong.</summary>
    public static bool TryParseList(string text, out List<PlayMove> moves, out string error)
    {
        moves = [];
        error = "";
        foreach (var raw in text.Split(';'))
        {
            var part = raw.Trim();
            if (part.Length == 0) continue;
            if (!TryParse(part, out var move))
            {
                error = $"'{part}' is not a move (A>B, tap A, hold A S, wait S)";
                return false;
            }
            moves.Add(move);
        }
        return true;
    }

    public static bool TryParse(string text, out PlayMove move)
    {
        move = default;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 1 && words[0].Split('>') is [var a, var b] && TryIndex(a, out var from) && TryIndex(b, out var to))
        {
            move = new PlayMove(Kind.Order, from, to, 0f, text);
            return true;
        }
        if (words is ["tap", var t] && TryIndex(t, out var tapped))
        {
            move = new PlayMove(Kind.Tap, tapped, -1, 0f, text);
            return true;
        }
        if (words is ["hold", var h, var hs] && TryIndex(h, out var held) && TrySeconds(hs, out var holdFor))
        {
            move = new PlayMove(Kind.Hold, held, -1, holdFor, text);
            return true;
        }
        if (words is ["wait", var ws] && TrySeconds(ws, out var waitFor))
        {
            move = new PlayMove(Kind.Wait, -1, -1, waitFor, text);
            return true;
        }
        return false;
    }

    private static bool TryIndex(string s, out int i) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out i);

    private static bool TrySeconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0f && v <= 3600f;
}
