using System.Numerics;

namespace Isles.Game.Levels;

/// <summary>
/// One playable map (a sub-level): the camera zoom, the theme, the islands with their starting warriors, the
/// roads between them and the decorations. Authored data: only the level editor changes it, in place.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>The theme and its rules. The numbers index the constructor's picture tables, so they are fixed.</summary>
    public enum LevelType
    {
        Green = 0,
        Desert = 1,
    }

    public enum MobType
    {
        Warrior = 0,
        Archer = 1,
    }

    public sealed class Island
    {
        public string name = "Island_Number";
        public Vector3 location;
        public string? template;
        public int allies;
        public int enemies;
        public MobType mobsType;
    }

    public sealed class Road
    {
        public string name = "Road_From_To";
        public Vector3 location;
        public float angle;
        public int length = 150;
        public string? template;
        public int from;
        public int to;
    }

    public sealed class Decoration
    {
        public string name = "Empty";
        public Vector3 location;
        public int size = 200;

        /// <summary>The name of the picture the decoration shows.</summary>
        public string? template;
    }

    public float cameraSize = 1f;
    public LevelType levelType = LevelType.Green;
    public Island[] islands = [];
    public Road[] roads = [];
    public Decoration[] decorations = [];

    /// <summary>Where the description came from (a content path or a file), for messages and the editor.</summary>
    public string source = "";
}
