using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Loading;
using Isles.Game.Localisation;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Localisation;

/// <summary>The language chosen on the settings screen: every open screen redrawn at once, the choice kept.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly Battles battles = new();

    public LanguageChoiceTests() => Application.ForcedLanguage = "en";

    public void Dispose()
    {
        Application.ForcedLanguage = null;
        battles.Dispose();
    }

    /// <summary>
    /// The first name is looked up among all screens, the rest one step at a time below it. A
    /// missing step throws with the name and its parent, which tells more than a null reference
    /// would.
    /// </summary>
    private static string Text(string path)
    {
        var names = path.Split('/');
        var t = Screens.Find(names[0]).Transform;
        foreach (var n in names[1..]) t = t.Find(n) ?? throw new InvalidOperationException($"No {n} under {t.SceneObject.Name}");
        return t.SceneObject.GetComponent<UILabel>()!.Text;
    }

    /// <summary>Labels of the open settings, of the menu under it and of a screen not open, with the key each shows.</summary>
    private static readonly (string Label, string Key)[] Watched =
    [
        ("popupSettings/Window/Ribbon/Title", "settings.title"),
        ("popupSettings/Window/List/Rows/settings.vibration/Name", "settings.vibration"),
        ("popupSettings/Window/List/Rows/settings.sound/btnSound/On/Caption", "settings.on"),
        ("popupMain/btnPlay/Caption", "menu.play"),
        ("popupLose/Window/Ribbon/Title", "lose.title"),
    ];

    [Fact]
    public void A_button_s_icon_and_caption_stay_apart_and_centred_together_when_the_language_changes_the_caption()
    {
        var run = battles.Play(TestLevels.Easy());
        var play = Screens.Find("btnPlay").Transform;
        var icon = play.Find("Icon")!.SceneObject.GetComponent<UISprite>()!;
        var caption = play.Find("Caption")!.SceneObject.GetComponent<UILabel>()!;
        // Positions are taken as centres, so half the width gives an edge. The gap must be 8 to 16
        // wide, and the outer edges must cancel out: an icon starting at -60 needs a caption
        // ending near 60.
        void AssertApartAndCentred()
        {
            var iconRight = icon.Transform.LocalPosition.X + icon.Width / 2f;
            var captionLeft = caption.Transform.LocalPosition.X - caption.Width / 2f;
            Assert.InRange(captionLeft - iconRight, 8f, 16f);
            var captionRight = caption.Transform.LocalPosition.X + caption.Width / 2f;
            var iconLeft = icon.Transform.LocalPosition.X - icon.Width / 2f;
            Assert.InRange(iconLeft + captionRight, -1f, 1f);
        }
        AssertApartAndCentred();
        var english = caption.Width;

        run.Moves("press btnSettings;press btnRussian");
        // If the caption kept its width, the second check of the layout would prove nothing.
        Assert.NotEqual(english, caption.Width);
        AssertApartAndCentred();
    }

    /// <summary>A language's button, its code, and what the preferences keep: "Language" and "LanguageCode" (empty: absent).</summary>
    public static TheoryData<string, string, int, string> Choices() => new()
    {
        { "btnRussian", "ru", 1, "" },
        { "btnGerman", "de", 2, "de" },
        { "btnUkrainian", "uk", 2, "uk" },
        { "btnTurkish", "tr", 2, "tr" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_a_language_redraws_the_open_screens_at_once_and_is_kept_across_a_restart(string button, string code, int stored, string storedCode)
    {
        var run = battles.Play(TestLevels.Easy());
        run.Moves("press btnSettings");
        Assert.All(Watched, w => Assert.Equal(GameTexts.In("en", w.Key), Text(w.Label)));
        Assert.True(Screens.Find("btnEnglish").Transform.Find("Lit")!.SceneObject.ActiveSelf);

        PressInList(run, button);
        Assert.All(Watched.Take(4), w => Assert.Equal(GameTexts.In(code, w.Key), Text(w.Label)));
        Assert.All(GameLanguages.All, l => Assert.Equal(l.Code == code, Screens.Find(l.Button).Transform.Find("Lit")!.SceneObject.ActiveSelf));
        Assert.Equal(stored, Prefs.GetInt(LocalizationManager.ChoiceKey, 0));
        Assert.Equal(storedCode, Prefs.GetString(LocalizationManager.CodeKey, ""));
        // A screen hidden meanwhile shows the new language when it opens.
        Assert.Equal(GameTexts.In("en", "lose.title"), Text(Watched[4].Label));
        StrategyGUI.Instance!.popupLose!.SetActive(true);
        Assert.Equal(GameTexts.In(code, "lose.title"), Text(Watched[4].Label));

        battles.Play(TestLevels.Easy());
        Assert.All(Watched.Take(4), w => Assert.Equal(GameTexts.In(code, w.Key), Text(w.Label)));
        Assert.Equal(GameTexts.In(code, "RateText"), LanguageTexts.Instance!.GetText("RateText"));
        Assert.Equal(GameTexts.In(code, "loading"), World.Find<LoadingScreen>(includeInactive: true)!.labelPerfix);

        // Back to English: a game that knows only Russian and English reads the same choice.
        run = battles.Play(TestLevels.Easy());
        run.Moves("press btnSettings;press btnEnglish");
        Assert.Equal(2, Prefs.GetInt(LocalizationManager.ChoiceKey, 0));
        Assert.False(Prefs.HasKey(LocalizationManager.CodeKey));
        Assert.All(Watched.Take(4), w => Assert.Equal(GameTexts.In("en", w.Key), Text(w.Label)));
    }

    /// <summary>Presses a button of the settings' list, scrolling the list down with the keys until it shows, as a player would.</summary>
    private static void PressInList(BattlePlaythrough run, string button)
    {
        for (var i = 0; i < 20 && !ScreenButtons.Visible().Exists(b => b.Name == button); i++) run.Moves("key Down");
        Assert.Null(run.Moves("press " + button).Error);
    }

    /// <summary>What the preferences hold ("Language", "LanguageCode"; null: absent) and the language the game then shows on an English system.</summary>
    public static TheoryData<int?, string?, string> Stored() => new()
    {
        { null, null, "en" },
        { 1, null, "ru" },
        { 2, null, "en" },
        { 2, "pl", "pl" },
        // The code counts only beside 2: a 1 is Russian, whatever an older game left beside it.
        { 1, "de", "ru" },
        { 2, "xx", "en" },
        { 2, "ru", "en" },
        { 7, "de", "en" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_kept_choice_is_read_as_older_games_wrote_it(int? stored, string? code, string shown)
    {
        battles.Play(TestLevels.Easy());
        if (stored is { } s) Prefs.SetInt(LocalizationManager.ChoiceKey, s);
        if (code is not null) Prefs.SetString(LocalizationManager.CodeKey, code);
        battles.Play(TestLevels.Easy());
        Assert.Equal(shown, GameTexts.Language);
        Assert.Equal(GameTexts.In(shown, "menu.play"), Text("popupMain/btnPlay/Caption"));
    }

    [Fact]
    public void A_timed_reward_that_is_ready_says_so_in_the_language_chosen_while_it_shows()
    {
        var run = battles.Play(TestLevels.Easy());
        run.Moves("press btnTreasury");
        var free = World.FindAll<TimeBasedItem>().First(i => i.available && i.rewardType == TypeOfReward.Free);
        Assert.Equal("FREE!", free.timerLabel!.Text);

        LocalizationManager.Instance.Choose(LocalizationManager.EnTypeLocalization.RU);

        Assert.Equal(GameTexts.In("ru", "timed.free"), free.timerLabel.Text);
    }
}
