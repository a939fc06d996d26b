/*
 * Builds a small game world for each test and checks how Localizations, LocalizationBase,
 * LanguageTexts and LanguageChanger settle on a language. The first two follow the manager's
 * setting, the last two the system language and their debug switch, and a choice made through the
 * manager overrides all of these. Tests that read labels set Application.ForcedLanguage first,
 * then fill the components, then run one frame before looking. The forced language is static and
 * would outlive a test, so Dispose clears it.
 */
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Localisation;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Localisation.LocalizationManager;

namespace Isles.Game.Tests.Localisation;

/// <summary>The language rules of the four mechanisms, and the player's choice driving them all.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LanguageTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose()
    {
        Application.ForcedLanguage = null;
        game.Dispose();
    }

    /// <summary>
    /// Setting, system language, debug switch and the player's choice (null: none) against what each mechanism shows:
    /// the label carrying its texts, the keyed table, the named texts and the language changer ("-": unchanged or
    /// none). Each carries "ru" and "en" for the key "menu.play"; any other language shows the game's text of the key.
    /// </summary>
    public static TheoryData<EnTypeLocalization, string, bool, string?, string> Rules() => new()
    {
        { EnTypeLocalization.AUTOMATICALLY, "en", false, null, "en en en en" },
        { EnTypeLocalization.AUTOMATICALLY, "ru", false, null, "ru ru ru ru" },
        { EnTypeLocalization.AUTOMATICALLY, "de", false, null, "de de de de" },
        // A language the game does not ship, or none at all, reads English.
        { EnTypeLocalization.AUTOMATICALLY, "ja", false, null, "en en en en" },
        { EnTypeLocalization.AUTOMATICALLY, "", false, null, "en en en en" },
        { EnTypeLocalization.RU, "en", false, null, "ru ru en en" },
        { EnTypeLocalization.EN, "ru", false, null, "en en ru ru" },
        { EnTypeLocalization.EN, "pl", false, null, "en en pl pl" },
        { EnTypeLocalization.AUTOMATICALLY, "ru", true, null, "ru ru en en" },
        { EnTypeLocalization.AUTOMATICALLY, "tr", true, null, "tr tr en en" },
        { (EnTypeLocalization)7, "ru", false, null, "- - ru ru" },
        // The player's choice goes before the setting, the system and the debug switch.
        { EnTypeLocalization.RU, "ru", false, "en", "en en en en" },
        { (EnTypeLocalization)7, "en", true, "ru", "ru ru ru ru" },
        { EnTypeLocalization.EN, "ru", true, "uk", "uk uk uk uk" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_mechanism_follows_its_rule(EnTypeLocalization setting, string system, bool inverse, string? choice, string expected)
    {
        // The key must be one the shipped texts hold, since the rows for de, pl, tr and uk expect
        // the game's own text for it.
        const string Key = "menu.play";
        Application.ForcedLanguage = system;
        var manager = game.Add<LocalizationManager>(m => m.typeLocalization = setting);
        // A null choice stays away from the manager, so those rows test the setting, the system
        // language and the debug switch alone.
        if (choice is not null) manager.Choose(choice);
        game.Add<LocalizationBase>(b => b.elements = [new LocElement { key = Key, rusText = "ru", engText = "en" }]);
        var texts = game.Add<LanguageTexts>(t =>
        {
            t.texts = [new LanguageText { name = Key, russian = "ru", english = "en" }];
            t.IsDebugInverseLanguages = inverse;
        });
        var label = Label("-");
        // The object is switched off while the component is added and filled, so both texts and
        // the key are in place when it becomes active.
        label.SceneObject.SetActive(false);
        var both = label.SceneObject.AddComponent<Localizations>();
        both.rusText = "ru";
        both.engText = "en";
        both.key = Key;
        label.SceneObject.SetActive(true);
        var changed = Label("-");
        var changer = game.Add<LanguageChanger>(c =>
        {
            c.labelsLanguageInfo = [new LabelLanguageInfo { uiLabel = changed, russian = "ru", english = "en", key = Key }];
            c.IsDebugInverseLanguages = inverse;
        });
        game.Frames(1);
        // The order matches the words of the expected column. A null answer becomes "-", the same
        // mark as a label that still shows the text it was made with.
        string[] seen = [label.Text, LocalizationBase.GetTranslate(Key) ?? "-", texts.GetText(Key) ?? "-", changed.Text];
        // "ru" and "en" stay as they are, because they are the very texts planted in the
        // components; seeing them proves the component's own text was used. Another code is looked
        // up: "de" becomes the game's German for menu.play, SPIELEN.
        var wanted = expected.Split(' ').Select(w => w is "ru" or "en" or "-" ? w : GameTexts.In(w, Key));
        Assert.Equal(string.Join(" ", wanted), string.Join(" ", seen));
    }

    /// <summary>
    /// Gives the label a known first text, so a mechanism that leaves it alone can be told from one
    /// that writes to it.
    /// </summary>
    private UILabel Label(string text)
    {
        var label = new SceneObject("Label").AddComponent<UILabel>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The break is written as a forward slash and an n, two ordinary characters in the component's
    /// text and not a C# escape; the label must receive a real line break in their place.
    /// </summary>
    [Fact]
    public void A_label_breaks_its_line_at_a_slash_n()
    {
        Application.ForcedLanguage = "en";
        var o = game.Inactive("Label");
        var label = o.AddComponent<UILabel>();
        var both = o.AddComponent<Localizations>();
        both.engText = "Two/nlines";
        both.rusText = "Две/nстроки";
        o.SetActive(true);
        game.Frames(1);
        Assert.Equal("Two\nlines", label.Text);

    }

    [Fact]
    public void An_empty_text_is_logged_with_the_objects_path_and_still_shown()
    {
        Application.ForcedLanguage = "ru";
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        var o = new SceneObject("Label", panel);
        o.SetActive(false);
        var label = o.AddComponent<UILabel>();
        label.Text = "old";
        var both = o.AddComponent<Localizations>();
        // Only the English is set while the system language is Russian, so the component picks a
        // text that is not there. The label must lose "old" and not keep it.
        both.engText = "text";
        o.SetActive(true);
        game.Frames(1);
        Assert.True(game.Log.Contains("Root/Panel/Label - Пустое поле локализации", LogLevel.Error));
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void The_keyed_table_answers_the_first_entry_of_a_key_and_the_named_texts_log_a_name_they_lack()
    {
        var keyed = LocalizationBase.Instance;
        // Two entries share a key on purpose: the lookup must stop at the first and not let the
        // later one replace it.
        keyed.elements = [new LocElement { key = "k", engText = "first" }, new LocElement { key = "k", engText = "second" }];
        Application.ForcedLanguage = "en";
        Assert.Equal("first", LocalizationBase.GetTranslate("k"));
        // Keys are matched by case, so "K" does not find "k" and the answer is null.
        Assert.Null(LocalizationBase.GetTranslate("K"));
        var texts = game.Add<LanguageTexts>();
        // This component has no texts at all, so the name cannot be found: the answer and tempText
        // are both null, and the miss goes to the log as an error.
        Assert.Null(texts.GetText("RateText"));
        Assert.Null(texts.tempText);
        Assert.True(game.Log.Contains("Text With Name  RateText  Dont Found", LogLevel.Error));
    }

    [Fact]
    public void A_manager_asked_for_in_a_scene_without_one_is_made_on_an_object_of_its_own_and_found_again()
    {
        var made = LocalizationManager.Instance;
        Assert.Equal("(singleton) LocalizationManager", made.SceneObject.Name);
        Assert.Equal(EnTypeLocalization.AUTOMATICALLY, made.typeLocalization);
        Assert.Same(made, LocalizationManager.Instance);
        // Once its object is destroyed, the manager must not be handed out again; the next request
        // has to give another one.
        World.Destroy(made.SceneObject);
        Assert.NotSame(made, LocalizationManager.Instance);
    }

    [Fact]
    public void A_language_changer_skips_what_is_not_set()
    {
        Application.ForcedLanguage = "ru";
        var label = Label("kept");
        var sprite = new SceneObject("Picture").AddComponent<UISprite>();
        var picture = new Sprite("ru", new Texture("ru", new Bitmap(2, 2)), new RectF(0, 0, 2, 2));
        game.Add<LanguageChanger>(c =>
        {
            // An empty Russian text leaves the label as it was, unlike Localizations, which shows
            // the empty text. The second entry has a text but no label to put it on, and must be
            // passed over.
            c.labelsLanguageInfo = [new LabelLanguageInfo { uiLabel = label, russian = "", english = "en" }, new LabelLanguageInfo { russian = "ru" }];
            c.spritesLanguageInfo = [new SpriteLanguageInfo { ui2dSprite = sprite, russian = picture }, new SpriteLanguageInfo { russian = picture }];
        });
        game.Frames(1);
        Assert.Equal("kept", label.Text);
        Assert.Same(picture, sprite.Sprite);
    }
}
