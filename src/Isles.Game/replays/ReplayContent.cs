using System.Security.Cryptography;
using System.Text;
using Isles.Game.Levels;

namespace Isles.Game.Replays;

/// <summary>
/// The version of the maps a battle is played on: a hash of its sub-levels' descriptions as the game writes them. A
/// replay of maps that changed since (an update that moved an island) would be another battle, so it is refused; a
/// change to other levels leaves it playable.
/// </summary>
public static class ReplayContent
{
    public static string Version(IEnumerable<LevelConfig> subLevels)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var level in subLevels)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(LevelConfigFile.ToJson(level)));
            // A separator, so two maps never read as one.
            hash.AppendData([0]);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
