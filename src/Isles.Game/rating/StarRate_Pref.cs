using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Localisation;
using Isles.Game.Sound;

namespace Isles.Game.Rating;

/// <summary>
/// The rating window: the request, the stars and the thanks. A rating lights the stars up to it one after another,
/// thanks the player, and for a top rating sends him to the store page; then the window goes.
/// </summary>
public sealed class StarRate_Pref : Component
{
    public UILabel? textRate;
    public UILabel? textAfterRate;
    public StarRate[] stars = [];
    public Transform? starsParent;
    public float deltaEnableStar = 0.25f;

    /// <summary>Played as each star lights, through the sound player.</summary>
    public AudioClip? starSound;

    protected override void BeforeFirstFrame()
    {
        if (LanguageTexts.Instance is { } texts && textRate is not null) textRate.Text = texts.GetText("RateText") ?? textRate.Text;
    }

    public void Rate(int value, int minValue) => StartRoutine(LightStars(value, value >= minValue));

    public void ShowThanks()
    {
        if (LanguageTexts.Instance is { } texts && textAfterRate is not null) textAfterRate.Text = texts.GetText("RateThanks") ?? textAfterRate.Text;
        textAfterRate?.SceneObject.SetActive(true);
        textRate?.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> LightStars(int count, bool isShowUrl)
    {
        ShowThanks();
        for (var i = 0; i < Math.Min(count, stars.Length); i++)
        {
            stars[i].SetActiveStar(true);
            SoundPlayer.Instance?.PlaySound(starSound, 0.8f);
            yield return Wait.Seconds(deltaEnableStar);
        }
        if (isShowUrl && StarsRateController.Instance is { } controller)
        {
            controller.OpenUrl();
            controller.DestroyRateWindow();
        }
        yield return Wait.Seconds(2f);
        StarsRateController.Instance?.DestroyRateWindow();
    }
}
