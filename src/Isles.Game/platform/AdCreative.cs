namespace Isles.Game.Platform;

/// <summary>
/// One ad the network can serve: its clip (made for the length it is asked to play), its texts, the content rating
/// it carries ("G", "PG", "T" or "MA") and the address its click-through opens.
/// </summary>
public sealed record AdCreative(string Name, AdFormat Format, string Rating, string HeadlineKey, string PitchKey, string Link,
    Func<float, Isles.Engine.Video.VideoClip> MakeClip);
