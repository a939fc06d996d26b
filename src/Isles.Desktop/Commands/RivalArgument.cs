using Isles.Game.Battle;

namespace Isles.Desktop.Commands;

/// <summary>The value of --rival, for the window and for "play".</summary>
internal static class RivalArgument
{
    /// <summary>The rival named easy, normal or hard (any case); null for anything else.</summary>
    public static RivalMode? Parse(string value) => value.ToLowerInvariant() switch
    {
        "easy" => RivalMode.Easy,
        "normal" => RivalMode.Normal,
        "hard" => RivalMode.Hard,
        _ => null,
    };
}
