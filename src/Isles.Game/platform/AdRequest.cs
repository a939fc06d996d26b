namespace Isles.Game.Platform;

/// <summary>What the advertising SDK sends with a load: the test devices and the extras (such as the content rating).</summary>
public sealed class AdRequest
{
    /// <summary>The test-device identifier that stands for a simulator or this development machine.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    /// <summary>The extra that caps the content rating of the ads served.</summary>
    public const string MaxContentRating = "max_ad_content_rating";

    internal AdRequest(IReadOnlyList<string> testDevices, IReadOnlyDictionary<string, string> extras)
    {
        TestDevices = testDevices;
        Extras = extras;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    public bool IsTest => TestDevices.Count > 0;
}
