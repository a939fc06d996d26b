using System.Globalization;
using Isles.Game.Ads;

namespace Isles.Desktop.Commands;

/// <summary>The ad options the game and "play" share: --ads, --ad-fill and --ad-seconds, each read and checked the same way.</summary>
internal static class AdArguments
{
    /// <summary>The longest rewarded ad the options allow.</summary>
    public const int MaxSeconds = 120;

    public static readonly string[] Names = ["--ads", "--ad-fill", "--ad-seconds"];

    /// <summary>Sets the option <paramref name="name"/> to <paramref name="value"/> in <paramref name="ads"/>, or says what is wrong with the value.</summary>
    public static string? Apply(string name, string value, ref AdOptions ads)
    {
        switch (name)
        {
            case "--ads":
                AdProvider? provider = value.ToLowerInvariant() switch { "network" => AdProvider.Network, "mediation" => AdProvider.Mediation, "off" => AdProvider.Off, _ => null };
                if (provider is not { } p) return $"--ads must be network, mediation or off, not '{value}'.";
                ads = ads with { Provider = p };
                return null;
            case "--ad-fill":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var fill) || !(fill >= 0f && fill <= 1f))
                    return $"--ad-fill must be a number from 0 to 1, not '{value}'.";
                ads = ads with { FillRate = fill };
                return null;
            case "--ad-seconds":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 1f && seconds <= MaxSeconds))
                    return $"--ad-seconds must be a number of seconds from 1 to {MaxSeconds}, not '{value}'.";
                ads = ads with { RewardedSeconds = seconds };
                return null;
            default:
                throw new ArgumentException($"'{name}' is not an ad option.", nameof(name));
        }
    }
}
