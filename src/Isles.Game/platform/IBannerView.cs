namespace Isles.Game.Platform;

/// <summary>A banner of the advertising SDK.</summary>
public interface IBannerView : IAdEvents
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; it raises nothing more.</summary>
    void Destroy();

    float GetWidthInPixels();

    float GetHeightInPixels();
}
