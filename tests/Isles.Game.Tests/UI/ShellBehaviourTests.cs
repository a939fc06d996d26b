/*
 * Checks a timer that hides its object, the number shown for a hit, and the lookup of translated
 * texts, each in a bare world without the game around it. Time moves only when a test steps the
 * world, in sixtieths of a second through Seconds. The forced language is shared by the whole
 * process, so Dispose clears it.
 */
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Tests.Support;

namespace Isles.Game.Tests.UI;

/// <summary>The small shell behaviours: the effects camera's timer, the damage number, the texts table.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ShellBehaviourTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = World.Create();

    public void Dispose()
    {
        Application.ForcedLanguage = null;
        world.Shutdown();
    }

    private void Seconds(float s)
    {
        // Turns seconds into whole steps, 1.95 into 117 for example. It rounds because the
        // division may land just below the whole number, and a plain cast would then lose a step.
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    /// <summary>
    /// The object has been up for 2.95 seconds in all when it is still expected to show, which is
    /// more than its limit of 2. Hiding it must therefore have restarted the count, which ends 2.05
    /// seconds into the second showing at the latest.
    /// </summary>
    [Fact]
    public void A_self_hiding_object_shown_again_stays_its_full_time_from_the_second_showing()
    {
        var o = new SceneObject("Camera");
        var hide = o.AddComponent<HideOnEnable>();
        hide.maxTimer = 2f;
        world.Step(Frame);
        Seconds(1f);
        o.SetActive(false);
        o.SetActive(true);
        Seconds(1.95f);
        Assert.True(o.ActiveSelf);
        Seconds(0.1f);
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// Uses the component's own default time. The object outlives 1.6 seconds in all because of the
    /// reset at 0.8, and is gone 1.05 seconds after that reset.
    /// </summary>
    [Fact]
    public void A_reset_timer_puts_off_the_hiding()
    {
        var o = new SceneObject("Camera");
        var hide = o.AddComponent<HideOnEnable>();
        world.Step(Frame);
        Seconds(0.8f);
        hide.ResetTimer();
        Seconds(0.8f);
        Assert.True(o.ActiveSelf);
        Seconds(0.25f);
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// The minus is put before any value, so zero reads "-0".
    /// </summary>
    [Theory]
    [InlineData(3, "-3")]
    [InlineData(0, "-0")]
    [InlineData(120, "-120")]
    public void A_damage_number_of_whole_points_is_a_minus_and_the_number(int value, string shown)
    {
        var hit = Damage();
        hit.SetText(value);
        Assert.Equal(shown, hit.text!.Text);
    }

    /// <summary>
    /// The float overload keeps one decimal even for whole values, so 3 reads "-3.0", and 0.04
    /// rounds down to "-0.0".
    /// </summary>
    [Theory]
    [InlineData(2.5f, "-2.5")]
    [InlineData(3f, "-3.0")]
    [InlineData(0.04f, "-0.0")]
    public void A_damage_number_of_a_fraction_shows_one_decimal_whatever_the_culture(float value, string shown)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Russian writes a decimal comma, so text formatted with the current culture would fail.
        // The old culture is put back in the finally block, even when a check fails.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            var hit = Damage();
            hit.SetText(value);
            Assert.Equal(shown, hit.text!.Text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_damage_number_hides_itself()
    {
        var hit = Damage();
        hit.Hide();
        Assert.False(hit.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The effect writes into a label it is given, so the label has to be assigned before SetText
    /// is called.
    /// </summary>
    private static HitEffect Damage()
    {
        var o = new SceneObject("Hit");
        var hit = o.AddComponent<HitEffect>();
        hit.text = new SceneObject("Text", o).AddComponent<UILabel>();
        return hit;
    }

    /// <summary>
    /// Japanese and an empty language name have no table of their own here, and both fall back to
    /// the English text.
    /// </summary>
    [Theory]
    [InlineData("ru", "ИГРАТЬ")]
    [InlineData("en", "PLAY")]
    [InlineData("de", "SPIELEN")]
    [InlineData("tr", "OYNA")]
    [InlineData("ja", "PLAY")]
    [InlineData("", "PLAY")]
    public void Texts_follow_the_systems_language_and_one_the_game_lacks_reads_english(string language, string play)
    {
        Application.ForcedLanguage = language;
        Assert.Equal(play, GameTexts.Get("menu.play"));
    }

    [Fact]
    public void An_unknown_text_key_is_shown_as_itself_and_logged()
    {
        // Capturing starts before the lookup, because the warning is written during it.
        using var log = Log.Capture();
        Assert.Equal("no.such.key", GameTexts.Get("no.such.key"));
        Assert.True(log.Contains("no.such.key", LogLevel.Warning));
    }
}
