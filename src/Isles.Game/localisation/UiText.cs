namespace Isles.Game.Localisation;

/// <summary>
/// What a label is built with: a key of the texts table, so the label follows the language, or a literal that
/// needs no translation (a number, a sign). A plain string is a literal.
/// </summary>
public readonly record struct UiText(string? Key, string Literal)
{
    public static implicit operator UiText(string literal) => FromString(literal);

    public static UiText FromString(string literal) => new(null, literal);

    /// <summary>The text to show now: the key's in the game's language, or the literal.</summary>
    public string Current => Key is null ? Literal : GameTexts.Get(Key);
}
