using Isles.Engine;

namespace Isles.Game;

/// <summary>The advertisement facade. No ad provider registers with it yet, so no rewarded advertisement is ever ready.</summary>
public sealed class AdsManager : Component
{
    /// <summary>Whether a rewarded advertisement could be shown now.</summary>
    public static bool IsRewardedAvailable() => false;
}
