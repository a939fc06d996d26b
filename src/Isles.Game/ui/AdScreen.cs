using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.Video;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Settings;

namespace Isles.Game.UI;

/// <summary>
/// Where the ad network's ads appear: a full-screen ad over everything (its clip, a countdown, a close button, the
/// advertiser's button and, at the end, an end card), and a banner strip along the bottom edge. The strip is never
/// taller than <see cref="AdSize.MaxBannerHeight"/>, the room every screen of the game leaves free under its lowest button,
/// so it covers no button and moves nothing. While a full-screen ad is up the game stands still, as an app does
/// behind an ad: its time scale is 0, its sounds pause, its cameras rest, and only the ad takes taps (and Escape,
/// the back button).
/// An interstitial may be closed after a few seconds; a rewarded ad pays only when its clip has played to the end,
/// and closing it earlier asks first. Either closes by itself once its end card has shown for a while.
/// </summary>
public sealed class AdScreen : Component, IAdDisplay
{
    /// <summary>The camera of the ads draws over the game's (the loading screen's alone draws over it).</summary>
    public const float CameraDepth = 90f;

    /// <summary>The names of the ads' buttons, as a script presses them.</summary>
    public const string BannerButton = "adBanner";
    public const string CloseButtonName = "adClose";
    public const string CallToActionButton = "adCallToAction";
    public const string KeepWatchingButton = "adKeepWatching";
    public const string CloseWithoutRewardButton = "adCloseWithoutReward";

    private const float VideoY = 100f;

    private Camera? cam;
    private UIPanel? full;
    private UIPanel? confirm;
    private UIPanel? banner;
    private VideoPlayer? player;
    private AudioSource? sound;
    private UILabel? countdown;
    private UILabel? testMark;
    private UILabel? headline;
    private UILabel? pitch;
    private UISprite? progress;
    private SceneObject? closeButton;
    private SceneObject? endCard;
    private UISprite? endIcon;
    private UILabel? endText;
    private UISprite? bannerBack;
    private UISprite? bannerEdge;
    private VideoPlayer? bannerPlayer;
    private VideoSurface? bannerPicture;
    private UILabel? bannerHeadline;
    private UILabel? bannerTag;
    private UISprite? bannerButton;

    private FullScreenAdListener? listener;
    private float closeAfter;
    private float endCardSeconds;
    private float watched;
    private float endShown;
    private bool paid;

    private object? bannerOwner;
    private Action? bannerClicked;
    private AdCreative? bannerCreative;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public LoadedAd? Showing { get; private set; }

    public bool IsShowing => Showing is not null;

    /// <summary>Whether the close button is there (an interstitial's shows after its first seconds).</summary>
    public bool CanClose => Showing is not null && (Showing.Format == AdFormat.Rewarded || watched >= closeAfter);

    /// <summary>Whether the "close the video?" question is up.</summary>
    public bool Asking => confirm is { SceneObject.ActiveSelf: true };

    /// <summary>Whether the ad has played to its end and shows its end card.</summary>
    public bool Ended => Showing is not null && watched >= Showing.Clip.Length;

    /// <summary>Seconds of the clip watched so far.</summary>
    public float Watched => watched;

    /// <summary>The countdown's text now.</summary>
    public string Countdown => countdown?.Text ?? "";

    public bool BannerShown => banner is { SceneObject.ActiveSelf: true };

    /// <summary>The banner strip on the screen, in pixels from the bottom-left corner; empty when none shows.</summary>
    public RectF BannerRect => BannerShown && bannerBack is { } b
        ? new RectF((Screen.Width - b.Width) / 2f, 0f, b.Width, b.Height)
        : default;

    /// <summary>The creative on the banner, or null.</summary>
    public AdCreative? BannerCreative => BannerShown ? bannerCreative : null;

    /// <summary>Builds the ads' screen under <paramref name="parent"/> (on a layer of its own, seen only by its camera).</summary>
    public static AdScreen Build(Transform parent)
    {
        var root = SceneKit.Node("Ad screen", parent, layer: GameLayers.Ads);
        var screen = root.AddComponent<AdScreen>();
        var cam = root.AddComponent<Camera>();
        cam.OrthographicSize = 1f;
        cam.Depth = CameraDepth;
        cam.CullingMask = 1 << GameLayers.Ads;
        screen.cam = cam;
        screen.sound = root.AddComponent<AudioSource>();
        screen.sound.PlayOnAwake = false;
        screen.sound.IgnoreOutputPause = true;
        var ui = SceneKit.Node("UI Root", root);
        ui.AddComponent<UIRoot>();
        // The art must be known before the widgets look their pictures up.
        GameArt.Register();
        screen.BuildBanner(ui);
        screen.BuildFullScreen(ui);
        screen.BuildConfirm(ui);
        cam.Enabled = false;
        return screen;
    }

    // ---- full-screen ads ---------------------------------------------------------------------

    /// <summary>Puts <paramref name="ad"/> on the screen; <paramref name="events"/> hear what happens to it.</summary>
    public void Present(LoadedAd ad, float closeAfterSeconds, float endCardFor, FullScreenAdListener events)
    {
        Showing = ad;
        listener = events;
        closeAfter = MathF.Max(0f, closeAfterSeconds);
        endCardSeconds = MathF.Max(0f, endCardFor);
        watched = 0f;
        endShown = 0f;
        paid = false;

        headline!.Text = GameTexts.Get(ad.Creative.HeadlineKey);
        pitch!.Text = GameTexts.Get(ad.Creative.PitchKey);
        testMark!.SceneObject.SetActive(ad.IsTest);
        endCard!.SetActive(false);
        confirm!.SceneObject.SetActive(false);
        player!.Clip = ad.Clip;
        player.Volume = Prefs.GetInt(SoundVolumeController.SoundKey, 1) == 1 ? 1f : 0f;
        player.Play();
        full!.SceneObject.SetActive(true);
        cam!.Enabled = true;
        PauseGame();
        Refresh();
        listener.Opened?.Invoke();
    }

    /// <summary>The close button: closes an interstitial once it may be closed, a finished ad, or asks before a rewarded ad is done.</summary>
    public void CloseButton()
    {
        if (Showing is null || !CanClose || Asking) return;
        if (Showing.Format == AdFormat.Rewarded && !Ended)
        {
            player!.Pause();
            confirm!.SceneObject.SetActive(true);
            return;
        }
        Close();
    }

    /// <summary>"Keep watching": back to the clip where it stopped.</summary>
    public void Resume()
    {
        if (!Asking) return;
        confirm!.SceneObject.SetActive(false);
        player!.Play();
    }

    /// <summary>"Close" on the question: the ad goes without its reward.</summary>
    public void CloseWithoutReward()
    {
        if (!Asking) return;
        confirm!.SceneObject.SetActive(false);
        Close();
    }

    /// <summary>The advertiser's button: the ad says it was clicked and its address opens.</summary>
    public void ClickThrough()
    {
        if (Showing is not { } ad) return;
        listener?.Clicked?.Invoke();
        Application.OpenURL(ad.Creative.Link);
    }

    protected override void EveryFrame()
    {
        if (Showing is not null)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                // The ad covers the game: its back key is the ad's alone, even when it closes the ad.
                Input.Spend(Key.Escape);
                if (Asking) Resume();
                else CloseButton();
            }
            if (Showing is not null && !Asking) Advance(Time.UnscaledDeltaTime);
        }
    }

    private void Advance(float step)
    {
        var ad = Showing!;
        var length = ad.Clip.Length;
        if (watched < length)
        {
            watched = MathF.Min(length, watched + step);
            if (watched >= length) Finish(ad);
        }
        else
        {
            endShown += step;
            if (endShown >= endCardSeconds)
            {
                Close();
                return;
            }
        }
        Refresh();
    }

    private void Finish(LoadedAd ad)
    {
        endCard!.SetActive(true);
        var rewarded = ad.Format == AdFormat.Rewarded;
        endIcon!.Sprite = SceneKit.Picture(rewarded ? "icon_check" : "icon_play");
        endText!.Text = rewarded ? GameTexts.Get("ad.rewarded") : GameTexts.Get(ad.Creative.HeadlineKey);
        if (!rewarded || paid) return;
        paid = true;
        listener?.Rewarded?.Invoke();
    }

    private void Close()
    {
        if (Showing is null) return;
        var events = listener;
        Showing = null;
        listener = null;
        player!.Stop();
        full!.SceneObject.SetActive(false);
        confirm!.SceneObject.SetActive(false);
        cam!.Enabled = BannerShown;
        ResumeGame();
        events?.Closed?.Invoke();
    }

    private void Refresh()
    {
        if (Showing is not { } ad) return;
        var length = ad.Clip.Length;
        progress!.FillAmount = length > 0f ? watched / length : 1f;
        closeButton!.SetActive(CanClose);
        var left = (int)MathF.Ceiling(length - watched - 1e-3f);
        var closeIn = (int)MathF.Ceiling(closeAfter - watched - 1e-3f);
        countdown!.Text = ad.Format == AdFormat.Rewarded
            ? Ended ? GameTexts.Get("ad.rewarded") : GameTexts.Count("ad.rewardIn", left)
            : CanClose ? "" : GameTexts.Count("ad.closeIn", closeIn);
    }

    // Behind a full-screen ad the app is in the background: nothing of the game runs, plays or is drawn. The ad holds
    // its own part of the time scale, holds the game's sounds where they are (its own plays on), and its camera covers
    // the game's, which rest undrawn and untouched by the pointer; each comes back as it was when the ad lets go.
    private void PauseGame()
    {
        Time.HoldScale(this, 0f);
        AudioOutput.Paused = true;
        cam!.CoversBelow = true;
    }

    private void ResumeGame()
    {
        Time.ReleaseScale(this);
        AudioOutput.Paused = false;
        if (cam is not null) cam.CoversBelow = false;
    }

    protected override void Hidden()
    {
        if (Showing is not null) Close();
    }

    // ---- banners -----------------------------------------------------------------------------

    /// <summary>Shows a banner for <paramref name="owner"/> (replacing any other's), with its creative, size and background.</summary>
    public void ShowBanner(object owner, AdCreative creative, AdSize size, Color background, bool isTest, Action? clicked)
    {
        bannerOwner = owner;
        bannerClicked = clicked;
        bannerCreative = creative;
        var units = size.Units();
        int w = (int)units.X, h = (int)units.Y;
        banner!.Transform.LocalPosition = new Vector3(0f, -Screen.Height / 2f + h / 2f, 0f);
        bannerBack!.Width = w;
        bannerBack.Height = h;
        bannerBack.Color = background with { A = 1f };
        bannerBack.ResizeCollider();
        bannerEdge!.Width = w;
        bannerEdge.Transform.LocalPosition = new Vector3(0f, h / 2f - 1f, 0f);
        var thumb = h - 8;
        bannerPicture!.Width = bannerPicture.Height = thumb;
        bannerPicture.Transform.LocalPosition = new Vector3(-w / 2f + 4f + thumb / 2f, 0f, 0f);
        bannerButton!.Width = Math.Min(110, w / 4);
        bannerButton.Height = h - 18;
        bannerButton.Transform.LocalPosition = new Vector3(w / 2f - 8f - bannerButton.Width / 2f, 0f, 0f);
        var textLeft = -w / 2f + 12f + thumb;
        var textRight = w / 2f - 16f - bannerButton.Width;
        // The banner stays up while the settings change the language: its texts follow.
        GameTexts.Bind(bannerHeadline!, creative.HeadlineKey);
        bannerHeadline!.Width = (int)(textRight - textLeft);
        bannerHeadline.Height = h - 24;
        bannerHeadline.FontSize = Math.Clamp(h / 3, 16, 28);
        bannerHeadline.Transform.LocalPosition = new Vector3((textLeft + textRight) / 2f, -5f, 0f);
        GameTexts.Bind(bannerTag!, isTest ? "ad.test" : "ad.tag");
        bannerTag!.Transform.LocalPosition = new Vector3(textLeft + 2f, h / 2f - 11f, 0f);
        bannerPlayer!.Clip = AdCreatives.Clip(creative, 0f);
        bannerPlayer.Play();
        banner.SceneObject.SetActive(true);
        cam!.Enabled = true;
    }

    /// <summary>Hides the banner, if <paramref name="owner"/> is the one showing it.</summary>
    public void HideBanner(object owner)
    {
        if (!ReferenceEquals(owner, bannerOwner)) return;
        bannerOwner = null;
        bannerClicked = null;
        banner!.SceneObject.SetActive(false);
        cam!.Enabled = IsShowing;
    }

    /// <summary>
    /// Asked before a tap on the banner is taken: true refuses it (the first battle's guide takes only the taps it
    /// asks for, and answers any other with its own refusal).
    /// </summary>
    public Func<bool>? refuseBannerTap;

    /// <summary>A tap on the banner: its owner hears of it and the creative's address opens.</summary>
    public void ClickBanner()
    {
        if (!BannerShown || bannerCreative is null || refuseBannerTap?.Invoke() == true) return;
        bannerClicked?.Invoke();
        Application.OpenURL(bannerCreative.Link);
    }

    // ---- building ----------------------------------------------------------------------------

    private void BuildBanner(SceneObject ui)
    {
        banner = HudKit.Panel(ui, "Banner", GameLayers.Popup, 0, active: false);
        var o = banner.SceneObject;
        bannerBack = SceneKit.Sprite(o, BannerButton, ArtNames.Fader, 384, 60, 0, color: new Color(0.08f, 0.1f, 0.16f));
        SceneKit.HitArea(bannerBack.SceneObject, 384, 60);
        bannerBack.SceneObject.AddComponent<UIButton>().OnClick.Add(ClickBanner);
        bannerEdge = SceneKit.Sprite(o, "Edge", ArtNames.Fader, 384, 2, 1, color: Palette.Gold.WithAlpha(0.8f));
        bannerPlayer = SceneKit.Node("Picture", o).AddComponent<VideoPlayer>();
        bannerPlayer.IsLooping = true;
        bannerPlayer.UseUnscaledTime = true;
        bannerPicture = bannerPlayer.SceneObject.AddComponent<VideoSurface>();
        // The banner's few frames a second fall on the decorations' grid: a screen under it is drawn no more often.
        bannerPicture.SamplesPerSecond = Motion.DecorationRate;
        bannerPicture.Depth = 2;
        bannerHeadline = HudKit.Text(o, "Headline", "", 22, 3);
        bannerHeadline.Overflow = UILabelOverflow.ShrinkContent;
        bannerTag = SceneKit.Label(o, "Tag", GameTexts.Text("ad.tag"), 14, 3, color: Palette.Gold);
        bannerTag.Pivot = UIPivot.Left;
        bannerButton = SceneKit.Sprite(o, "Button", ArtNames.ButtonGreen, 96, 44, 2);
        bannerButton.Type = UISpriteType.Sliced;
        HudKit.Text(bannerButton.SceneObject, "Caption", GameTexts.Text("ad.banner.play"), 20, 3, new Vector3(0f, 2f, 0f), outline: new Color(0.12f, 0.38f, 0.1f));
    }

    private void BuildFullScreen(SceneObject ui)
    {
        full = HudKit.Panel(ui, "Full-screen ad", GameLayers.Popup, 10, active: false);
        var o = full.SceneObject;
        var back = SceneKit.Sprite(o, "Backdrop", ArtNames.Fader, Screen.Width + 80, Screen.Height + 80, 0, color: new Color(0.03f, 0.04f, 0.07f));
        SceneKit.HitArea(back.SceneObject, Screen.Width + 80, Screen.Height + 80);

        player = SceneKit.Node("Video", o, new Vector3(0f, VideoY, 0f)).AddComponent<VideoPlayer>();
        player.UseUnscaledTime = true;
        player.AudioOutput = sound;
        var surface = player.SceneObject.AddComponent<VideoSurface>();
        surface.Width = surface.Height = Screen.Width;
        surface.Depth = 1;

        endCard = SceneKit.Node("End card", o, new Vector3(0f, VideoY, 0f));
        SceneKit.Sprite(endCard, "Shade", ArtNames.Fader, Screen.Width, Screen.Width, 2, color: new Color(0.03f, 0.05f, 0.1f, 0.6f));
        var disc = SceneKit.Sprite(endCard, "Disc", ArtNames.Circle, 200, 200, 3, new Vector3(0f, 60f, 0f), Palette.ButtonGreen);
        endIcon = SceneKit.Sprite(disc.SceneObject, "Icon", "icon_check", 120, 120, 4);
        endText = HudKit.Text(endCard, "Text", "", 50, 4, new Vector3(0f, -120f, 0f));
        endCard.SetActive(false);

        var tag = SceneKit.Sprite(o, "Tag", ArtNames.PanelDark, 92, 48, 5, new Vector3(-296f, 590f, 0f));
        tag.Type = UISpriteType.Sliced;
        HudKit.Text(tag.SceneObject, "Text", GameTexts.Text("ad.tag"), 24, 6, new Vector3(0f, 1f, 0f), Palette.Gold);
        countdown = HudKit.Text(o, "Countdown", "", 30, 5, new Vector3(-236f, 590f, 0f));
        countdown.Pivot = UIPivot.Left;
        testMark = HudKit.Text(o, "Test ad", GameTexts.Text("ad.test"), 26, 5, new Vector3(0f, 520f, 0f), Palette.ButtonOrange);

        var close = SceneKit.Sprite(o, CloseButtonName, ArtNames.Circle, 84, 84, 5, new Vector3(300f, 590f, 0f), new Color(0.25f, 0.27f, 0.32f));
        SceneKit.HitArea(close.SceneObject, 84, 84);
        Tap(close, CloseButton);
        SceneKit.Sprite(close.SceneObject, "Icon", "icon_close", 50, 50, 6);
        closeButton = close.SceneObject;

        var bar = VideoY - Screen.Width / 2f - 10f;
        SceneKit.Sprite(o, "Progress back", ArtNames.Fader, Screen.Width, 10, 5, new Vector3(0f, bar, 0f), new Color(1f, 1f, 1f, 0.18f));
        progress = SceneKit.Sprite(o, "Progress", ArtNames.Fader, Screen.Width, 10, 6, new Vector3(0f, bar, 0f), Palette.Gold);
        progress.Type = UISpriteType.Filled;
        progress.FillDirection = UIFillDirection.Horizontal;

        headline = HudKit.Text(o, "Headline", "", 50, 5, new Vector3(0f, -350f, 0f));
        pitch = HudKit.Paragraph(o, "Pitch", "", 32, 5, new Vector3(0f, -425f, 0f), 640, 80, new Color(0.85f, 0.88f, 0.95f));
        var cta = SceneKit.Sprite(o, CallToActionButton, ArtNames.ButtonOrange, 440, 112, 5, new Vector3(0f, -545f, 0f));
        cta.Type = UISpriteType.Sliced;
        SceneKit.HitArea(cta.SceneObject, 440, 112);
        Tap(cta, ClickThrough);
        HudKit.Text(cta.SceneObject, "Caption", GameTexts.Text("ad.cta"), 46, 6, new Vector3(0f, 4f, 0f), outline: new Color(0.55f, 0.25f, 0.04f));
    }

    private void BuildConfirm(SceneObject ui)
    {
        confirm = HudKit.Panel(ui, "Close the ad?", GameLayers.Popup, 20, active: false);
        var o = confirm.SceneObject;
        HudKit.Dim(o, 0.7f);
        var window = SceneKit.Sprite(o, "Window", ArtNames.Panel, 580, 420, 1, new Vector3(0f, VideoY, 0f));
        window.Type = UISpriteType.Sliced;
        SceneKit.HitArea(window.SceneObject, 580, 420);
        var w = window.SceneObject;
        var title = SceneKit.Label(w, "Title", GameTexts.Text("ad.confirm.title"), 46, 2, new Vector3(0f, 120f, 0f), HudKit.Brown);
        title.Bold = true;
        HudKit.Paragraph(w, "Text", GameTexts.Text("ad.confirm.text"), 32, 2, new Vector3(0f, 30f, 0f), 480, 90);
        Choice(w, KeepWatchingButton, ArtNames.ButtonGreen, "ad.confirm.resume", -130f, new Color(0.12f, 0.38f, 0.1f), Resume);
        Choice(w, CloseWithoutRewardButton, ArtNames.ButtonGrey, "ad.confirm.close", 130f, new Color(0.25f, 0.27f, 0.3f), CloseWithoutReward);
    }

    private static void Choice(SceneObject window, string name, string sprite, string text, float x, Color outline, Action onClick)
    {
        var button = SceneKit.Sprite(window, name, sprite, 240, 100, 2, new Vector3(x, -120f, 0f));
        button.Type = UISpriteType.Sliced;
        SceneKit.HitArea(button.SceneObject, 240, 100);
        Tap(button, onClick);
        HudKit.Text(button.SceneObject, "Caption", GameTexts.Text(text), 34, 3, new Vector3(0f, 4f, 0f), outline: outline);
    }

    private static void Tap(UISprite button, Action onClick)
    {
        var tap = button.SceneObject.AddComponent<UIButton>();
        tap.PressedColor = HudKit.Pressed;
        tap.TintTarget = button;
        tap.OnClick.Add(onClick);
    }
}
