/*
 * Gathers ad-targeting settings through chained calls that each return the same builder, skipping
 * empty names.
 */
namespace Isles.Game.Platform;

/// <summary>Builds an <see cref="AdRequest"/>: test devices and extras, then <see cref="Build"/>.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> testDevices = [];
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        if (!string.IsNullOrEmpty(deviceId) && !testDevices.Contains(deviceId)) testDevices.Add(deviceId);
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        // The last value set for a key wins; null becomes empty text.
        if (!string.IsNullOrEmpty(key)) extras[key] = value ?? "";
        return this;
    }

    /// <summary>
    /// Copies both collections, so later changes to the builder leave earlier requests untouched.
    /// </summary>
    public AdRequest Build() => new([.. testDevices], new Dictionary<string, string>(extras, StringComparer.Ordinal));
}
