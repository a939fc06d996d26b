using System.Numerics;
using Isles.Engine.UI;
using Isles.Engine.Video;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The popup the main menu opens to show the makers' own promotion: the house clips playing in turn in a frame,
/// a tap on the picture leading to the store, and a dot per clip.
/// </summary>
public static class HousePromoScreen
{
    public const int VideoSize = 540;

    public static VideoManager Build(UIPanel panel, ButtonFeedback feedback)
    {
        var window = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("house.title"), 620, 860).Window;
        var frame = SceneKit.Sprite(window, "Frame", ArtNames.PanelDark, VideoSize + 24, VideoSize + 24, 2, new Vector3(0f, 60f, 0f));
        frame.Type = UISpriteType.Sliced;
        var video = SceneKit.Node("Video", window, new Vector3(0f, 60f, 0f));
        var player = video.AddComponent<VideoPlayer>();
        player.IsLooping = true;
        var surface = video.AddComponent<VideoSurface>();
        surface.Width = surface.Height = VideoSize;
        surface.Depth = 3;
        SceneKit.HitArea(video, VideoSize, VideoSize);
        var manager = video.AddComponent<VideoManager>();
        manager.videos = HouseClips.Make();

        HudKit.Paragraph(window, "Hint", GameTexts.Text("house.hint"), 32, 3, new Vector3(0f, -268f, 0f), 520, 50);
        var dots = window.AddComponent<HousePromoDots>();
        dots.manager = manager;
        var count = manager.videos.Count;
        dots.dots = [.. Enumerable.Range(0, count).Select(i =>
            SceneKit.Sprite(window, $"Dot {i}", ArtNames.Circle, 22, 22, 3, new Vector3((i - (count - 1) / 2f) * 40f, -330f, 0f)))];
        return manager;
    }
}
