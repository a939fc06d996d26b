using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Localisation;

/// <summary>Texts that code asks for by name (the rating window's), in the language of the system or of the player's choice.</summary>
public sealed class LanguageTexts : Component
{
    public static LanguageTexts? Instance;

    public LanguageText[] texts = [];
    public LanguageText? tempText;
    public bool IsDebugInverseLanguages;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>The text named <paramref name="name"/>, or null (logged) when there is none.</summary>
    public string? GetText(string name)
    {
        tempText = GetTextByName(name);
        if (tempText is null)
        {
            Log.Error("Text With Name  " + name + "  Dont Found");
            return null;
        }
        return LocalizationManager.LanguageBySystem(IsDebugInverseLanguages) switch
        {
            "ru" => tempText.russian,
            "en" => tempText.english,
            var other => GameTexts.Other(other, tempText.name, tempText.english),
        };
    }

    public LanguageText? GetTextByName(string name) => Array.Find(texts, t => t.name == name);
}
