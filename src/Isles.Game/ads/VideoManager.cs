using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.Video;
using Isles.Game.Diagnostics;

namespace Isles.Game.Ads;

/// <summary>
/// The house promotion: plays its clips one after another in a loop on the video player of its object, each for
/// its own length of game time (its own timer moves on, whatever the player does), and a tap reports the clip to
/// analytics and opens its link. Only https links open. A list without a clip to play is refused with a log line.
/// </summary>
public sealed class VideoManager : Component, IClickHandler
{
    /// <summary>One clip of the promotion and where a tap on it leads.</summary>
    public sealed class VideoAdsData
    {
        public VideoClip? video;
        public string androidLink = "";
        public string iosLink = "";
    }

    public VideoPlayer? videoPlayer;
    public List<VideoAdsData> videos = [];
    public float timer;
    public float showingTime;
    public int currentIndex;

    protected override void BeforeFirstFrame()
    {
        videoPlayer = GetComponent<VideoPlayer>();
        if (videoPlayer is null || !videos.Any(v => v?.video is not null))
        {
            Log.Warning(videoPlayer is null ? "VideoManager has no video player: the house promotion stays still." : "VideoManager has no clips to play: the house promotion stays still.");
            Enabled = false;
            return;
        }
        StartVideo(0);
    }

    public void StartVideo(int index)
    {
        if (index < 0 || index >= videos.Count) return;
        currentIndex = index;
        var clip = videos[index]?.video;
        if (videoPlayer is not null) videoPlayer.Clip = clip;
        showingTime = clip?.Length ?? 0f;
    }

    protected override void EveryFrame()
    {
        timer += Time.DeltaTime;
        if (timer < showingTime) return;
        ShowNext();
        timer = 0f;
    }

    public void ShowNext() => StartVideo(currentIndex + 1 >= videos.Count ? 0 : currentIndex + 1);

    public void OnClick() => ButtonLink();

    public void ButtonLink()
    {
        if (currentIndex < 0 || currentIndex >= videos.Count) return;
        var entry = videos[currentIndex];
        AnalyticsEventer.AddLog("ClickThroughOnOurAd", new AnalyticsEventer_Parameter("Name", entry?.video?.Name ?? ""));
        AnalyticsEventer.AddLog("Click_GIF_video" + (currentIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var link = entry?.androidLink ?? "";
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"VideoManager: '{link}' is not an https address; nothing is opened.");
            return;
        }
        Application.OpenURL(link);
    }
}
