using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.UI;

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

    /// <summary>The window's close and not-now buttons.</summary>
    public StarRate_BtnClose[] closeButtons = [];

    /// <summary>The pale lighting of the stars under the pointer.</summary>
    public StarHover? hover;

    /// <summary>The prompt that made the window.</summary>
    public StarsRateController? controller;
    public Transform? starsParent;
    public float deltaEnableStar = 0.25f;

    /// <summary>Played as each star lights, through the sound player.</summary>
    public AudioClip? starSound;

    /// <summary>Hands the window's pieces the prompt that made it.</summary>
    public void Attach(StarsRateController prompt)
    {
        controller = prompt;
        foreach (var star in stars) star.controller = prompt;
        foreach (var close in closeButtons) close.controller = prompt;
        if (hover is not null) hover.controller = prompt;
    }

    protected override void BeforeFirstFrame()
    {
        if (controller?.texts is { } texts && textRate is not null) textRate.Text = texts.GetText("RateText") ?? textRate.Text;
    }

    public void Rate(int value, int minValue) => StartRoutine(LightStars(value, value >= minValue));

    public void ShowThanks()
    {
        if (controller?.texts is { } texts && textAfterRate is not null) textAfterRate.Text = texts.GetText("RateThanks") ?? textAfterRate.Text;
        textAfterRate?.SceneObject.SetActive(true);
        textRate?.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> LightStars(int count, bool isShowUrl)
    {
        ShowThanks();
        for (var i = 0; i < Math.Min(count, stars.Length); i++)
        {
            stars[i].SetActiveStar(true);
            controller?.player?.PlaySound(starSound, 0.8f);
            yield return Wait.Seconds(deltaEnableStar);
        }
        if (isShowUrl && controller is not null)
        {
            controller.OpenUrl();
            controller.DestroyRateWindow();
        }
        yield return Wait.Seconds(2f);
        controller?.DestroyRateWindow();
    }
}
