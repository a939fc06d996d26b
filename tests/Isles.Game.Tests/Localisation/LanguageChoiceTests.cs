using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Loading;
using Isles.Game.Localisation;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Localisation;

/// <summary>The language chosen on the settings screen: every open screen redrawn at once, the choice kept.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly Battles battles = new();

    public LanguageChoiceTests() => Application.ForcedLanguage = SystemLanguage.English;

    public void Dispose()
    {
        Application.ForcedLanguage = null;
        battles.Dispose();
    }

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
        Assert.NotEqual(english, caption.Width);
        AssertApartAndCentred();
    }

    [Fact]
    public void Choosing_a_language_redraws_the_open_screens_at_once_and_is_kept_across_a_restart()
    {
        var run = battles.Play(TestLevels.Easy());
        run.Moves("press btnSettings");
        Assert.All(Watched, w => Assert.Equal(GameTexts.Table[w.Key].En, Text(w.Label)));
        Assert.True(Screens.Find("btnEnglish").Transform.Find("Lit")!.SceneObject.ActiveSelf);

        run.Moves("press btnRussian");
        Assert.All(Watched.Take(4), w => Assert.Equal(GameTexts.Table[w.Key].Ru, Text(w.Label)));
        Assert.True(Screens.Find("btnRussian").Transform.Find("Lit")!.SceneObject.ActiveSelf);
        Assert.False(Screens.Find("btnEnglish").Transform.Find("Lit")!.SceneObject.ActiveSelf);
        Assert.Equal((int)LocalizationManager.EnTypeLocalization.RU, Prefs.GetInt(LocalizationManager.ChoiceKey, 0));
        // A screen hidden meanwhile shows the new language when it opens.
        Assert.Equal(GameTexts.Table["lose.title"].En, Text(Watched[4].Label));
        StrategyGUI.Instance!.popupLose!.SetActive(true);
        Assert.Equal(GameTexts.Table["lose.title"].Ru, Text(Watched[4].Label));

        battles.Play(TestLevels.Easy());
        Assert.All(Watched.Take(4), w => Assert.Equal(GameTexts.Table[w.Key].Ru, Text(w.Label)));
        Assert.Equal(GameTexts.Table["RateText"].Ru, LanguageTexts.Instance!.GetText("RateText"));
        Assert.Equal(GameTexts.Table["loading"].Ru, World.Find<LoadingScreen>(includeInactive: true)!.labelPerfix);
    }

    [Fact]
    public void A_timed_reward_that_is_ready_says_so_in_the_language_chosen_while_it_shows()
    {
        var run = battles.Play(TestLevels.Easy());
        run.Moves("press btnTreasury");
        var free = World.FindAll<TimeBasedItem>().First(i => i.available && i.rewardType == TypeOfReward.Free);
        Assert.Equal("FREE!", free.timerLabel!.Text);

        LocalizationManager.Instance.Choose(LocalizationManager.EnTypeLocalization.RU);

        Assert.Equal(GameTexts.Table["timed.free"].Ru, free.timerLabel.Text);
    }
}
