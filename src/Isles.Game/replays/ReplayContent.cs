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
    public static string Version(IEnumerable<LevelConfig> subLevels) => Hash(Describe(subLevels));

    /// <summary>The same version, of the maps as they are now, hashed when first asked for.</summary>
    public static Func<string> Later(IEnumerable<LevelConfig> subLevels)
    {
        var described = Describe(subLevels);
        return () => Hash(described);
    }

    private static byte[] Describe(IEnumerable<LevelConfig> subLevels)
    {
        using var bytes = new MemoryStream();
        foreach (var level in subLevels)
        {
            bytes.Write(Encoding.UTF8.GetBytes(LevelConfigFile.ToJson(level)));
            // A separator, so two maps never read as one.
            bytes.WriteByte(0);
        }
        return bytes.ToArray();
    }

    private static string Hash(byte[] described) => Convert.ToHexStringLower(SHA256.HashData(described))[..16];
}
