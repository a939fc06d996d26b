using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>
/// A label or picture that carries its own Russian and English content and shows the one of the scene's language:
/// before its first frame, each time it is shown, and at once when the language changes while it is shown. In
/// another language a label shows the game's text of its <see cref="key"/> (the English when it has none) and a
/// picture the English one. "/n" in a text is a line break.
/// </summary>
public sealed class Localizations : Component
{
    public enum enTypeContent
    {
        TEXT = 0,
        SPRITE = 1,
    }

    public enTypeContent typeContent;
    public string rusText = "";
    public string engText = "";
    public Sprite? rusSprite;
    public Sprite? engSprite;

    /// <summary>The key of the game's text the label shows, for the languages beyond Russian and English; null for none.</summary>
    public string? key;

    private LocalizationManager? listening;

    protected override void BeforeFirstFrame()
    {
        if (typeContent == enTypeContent.TEXT) ErrorCheck();
        Apply();
    }

    protected override void Shown()
    {
        // Asked without making one: a label shown while the first scene is built comes before the game's manager.
        listening = LocalizationManager.Existing;
        if (listening is not null) listening.LanguageChanged += Apply;
        Apply();
    }

    protected override void Hidden() => StopListening();

    protected override void Destroyed() => StopListening();

    /// <summary>Shows the content of the scene's language; a setting that names no language leaves the widget as it is.</summary>
    public void Apply()
    {
        if (LocalizationManager.LanguageBySetting() is not { } language) return;
        var russian = language == GameLanguages.Russian.Code;
        switch (typeContent)
        {
            case enTypeContent.SPRITE:
                if (GetComponent<UISprite>() is { } sprite) sprite.Sprite = russian ? rusSprite : engSprite;
                break;
            case enTypeContent.TEXT:
                if (GetComponent<UILabel>() is not { } label) return;
                if (russian)
                {
                    rusText = WithBreaks(rusText);
                    label.Text = rusText;
                }
                else if (language == GameLanguages.English.Code)
                {
                    engText = WithBreaks(engText);
                    label.Text = engText;
                }
                else label.Text = WithBreaks(GameTexts.Other(language, key, engText));
                break;
        }
    }

    /// <summary>Logs an empty text of either language, naming the object by its path.</summary>
    public void ErrorCheck()
    {
        if (rusText.Length == 0 || engText.Length == 0) Log.Error(PathOf(Transform) + " - Пустое поле локализации");
    }

    private static string WithBreaks(string text) => text.Replace("/n", "\n", StringComparison.Ordinal);

    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;

    private void StopListening()
    {
        if (listening is not null) listening.LanguageChanged -= Apply;
        listening = null;
    }
}
