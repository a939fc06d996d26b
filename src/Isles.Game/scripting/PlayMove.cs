using System.Globalization;
using Isles.Engine.Controls;

namespace Isles.Game.Scripting;

/// <summary>
/// One move of a scripted run: "A>B" taps island A then island B, "tap A" taps island A, "drag A B" drags from island
/// A to island B with the pointer and lets go there, "hold A S" holds island
/// A's magnet S seconds of game time ("hold KEY S" holds a key instead, such as M for the focused island's magnet),
/// "wait S" lets S seconds pass, "press NAME" presses the visible button whose object is named NAME (the rest of
/// the move, spaces and all), "key NAME" presses and lets go a key (Escape, Enter, Space, Tab, F11, Left, Right, Up,
/// Down, PageUp, PageDown, a letter or a digit).
/// </summary>
public readonly record struct PlayMove(PlayMove.Kind What, int Island, int Target, float Seconds, string Text, string Name = "", Key Key = Key.None)
{
    public enum Kind
    {
        Order,
        Tap,
        Drag,
        Hold,
        Wait,
        Press,
        Key,
        HoldKey,
    }

    public const string Forms = "A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME";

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
                error = $"'{part}' is not a move ({Forms})";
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
        if (words is ["drag", var da, var db] && TryIndex(da, out var dragFrom) && TryIndex(db, out var dragTo))
        {
            move = new PlayMove(Kind.Drag, dragFrom, dragTo, 0f, text);
            return true;
        }
        if (words is ["hold", var h, var hs] && TryIndex(h, out var held) && TrySeconds(hs, out var holdFor))
        {
            move = new PlayMove(Kind.Hold, held, -1, holdFor, text);
            return true;
        }
        if (words is ["hold", var hk, var hks] && TryKey(hk, out var heldKey) && TrySeconds(hks, out var keyFor))
        {
            move = new PlayMove(Kind.HoldKey, -1, -1, keyFor, text, hk, heldKey);
            return true;
        }
        if (words is ["wait", var ws] && TrySeconds(ws, out var waitFor))
        {
            move = new PlayMove(Kind.Wait, -1, -1, waitFor, text);
            return true;
        }
        if (words is ["press", _, ..])
        {
            move = new PlayMove(Kind.Press, -1, -1, 0f, text, string.Join(' ', words[1..]));
            return true;
        }
        if (words is ["key", var k] && TryKey(k, out var key))
        {
            move = new PlayMove(Kind.Key, -1, -1, 0f, text, k, key);
            return true;
        }
        return false;
    }

    /// <summary>A key by its name as the moves write it: Escape, Enter, F11, PageUp, a letter, a digit (case does not matter).</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || !name.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static bool TryIndex(string s, out int i) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out i);

    private static bool TrySeconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0f && v <= 3600f;
}
