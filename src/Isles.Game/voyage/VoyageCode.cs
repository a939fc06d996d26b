using System.Diagnostics.CodeAnalysis;
using Isles.Engine.Services;

namespace Isles.Game.Voyage;

/// <summary>
/// The seed of a voyage as players pass it to each other: six characters of Crockford's base 32 (digits and capital
/// letters without I, L, O and U, so nothing reads as something else), 30 bits, shown in two halves ("7KQ-M2X").
/// Reading forgives what a person types: small letters, the dash or a space between the halves, O for 0, I and L for 1.
/// Every code stands for a voyage; the map of the day is the voyage of a code made from the date.
/// </summary>
public readonly record struct VoyageCode
{
    public const int Length = 6;

    /// <summary>The characters of a code, in the order of their values.</summary>
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    private const uint Mask = (1u << (5 * Length)) - 1;

    public VoyageCode(uint value) => Value = value & Mask;

    /// <summary>The seed, 0 to 2^30 - 1.</summary>
    public uint Value { get; }

    /// <summary>The six characters with nothing between them, as file names and the preferences keep it.</summary>
    public override string ToString()
    {
        Span<char> text = stackalloc char[Length];
        for (var i = 0; i < Length; i++) text[i] = Alphabet[(int)(Value >> (5 * (Length - 1 - i))) & 31];
        return new string(text);
    }

    /// <summary>The code as the screen shows it, in two halves.</summary>
    public string Display => ToString().Insert(Length / 2, "-");

    /// <summary>Reads a typed or given code; false for anything that is not six characters of the code (once forgiven).</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out VoyageCode code)
    {
        code = default;
        if (text is null || text.Length > 16) return false;
        var value = 0u;
        var count = 0;
        var trimmed = text.Trim();
        for (var i = 0; i < trimmed.Length; i++)
        {
            var c = trimmed[i];
            // One dash or space may stand between the halves, nowhere else.
            if ((c is '-' or ' ') && count == Length / 2 && i > 0 && trimmed[i - 1] is not ('-' or ' ')) continue;
            if (ValueOf(c) is not { } v || count == Length) return false;
            value = (value << 5) | (uint)v;
            count++;
        }
        if (count != Length) return false;
        code = new VoyageCode(value);
        return true;
    }

    /// <summary>The value of one typed character, or null when it is none of the code's.</summary>
    public static int? ValueOf(char c)
    {
        c = char.ToUpperInvariant(c);
        c = c switch
        {
            'O' => '0',
            'I' or 'L' => '1',
            _ => c,
        };
        var v = Alphabet.IndexOf(c, StringComparison.Ordinal);
        return v < 0 ? null : v;
    }

    /// <summary>The code of the map of <paramref name="day"/>: the same for every player, wherever he is, on that day (UTC).</summary>
    public static VoyageCode Daily(DateOnly day) => new((uint)Pcg32.Mix(0x0DA11, day.Year, day.Month, day.Day));

    /// <summary>A new voyage for a player, from the game's random source (the clock's, or the one --seed gives).</summary>
    public static VoyageCode Fresh() => new((uint)Rng.Range(0, 1 << (5 * Length)));
}
