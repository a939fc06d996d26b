using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Rating;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The rating window's template, as the resources hold it: a popup (<c>popupRate</c>) with the request, five stars
/// that drop in when it opens, light up pale to the one under the pointer and light up one after another when one is
/// tapped (each with a sparkle that plays on while the game is paused), the thanks, a "not now" that only hides it
/// and a close button that lets it go. Its title and buttons follow the language as the named texts do. Its buttons
/// are made silent: the scene that opens a window from it hands them its own feedback (<see cref="Attach"/>).
/// </summary>
public static class RateWindow
{
    public const string Path = "Popups/RateWindow";

    public const int Stars = 5;


    public static Prefab Template() => new("Rate window", parent =>
    {
        // Made apart and then put under the interface: its objects are on the interface's layer from the start.
        var root = SceneKit.Node("popupRate", parent, layer: GameLayers.UI);
        root.SetActive(false);
        var panel = root.AddComponent<UIPanel>();
        panel.SortingLayerName = GameLayers.Popup;
        panel.Depth = ScreenDepths.Rate;
        root.AddComponent<GameScreen>();
        var pref = root.AddComponent<StarRate_Pref>();
        pref.deltaEnableStar = 0.25f;
        pref.starSound = GameAudio.Clip(SoundNames.Star);

        var changer = root.AddComponent<LanguageChanger>();
        var feedback = ButtonFeedback.Silent;
        var (window, closeButton, title) = HudKit.ClosableWindow(feedback, panel, Literal("rate.title"), 600, 640);

        pref.textRate = HudKit.Paragraph(window, "Request", GameTexts.Get("RateText"), 36, 3, new Vector3(0f, 150f, 0f), 500, 110);
        pref.textAfterRate = HudKit.Paragraph(window, "Thanks", GameTexts.Get("RateThanks"), 40, 3, new Vector3(0f, 150f, 0f), 500, 110,
            new Color(0.2f, 0.5f, 0.15f));
        pref.textAfterRate.SceneObject.SetActive(false);

        // The stars lie on a dark tray, where the empty ones show their outlines.
        var tray = ShopKit.Sliced(window, "Tray", ArtNames.PanelDark, 548, 132, 2, new Vector3(0f, -5f, 0f), new Color(0.45f, 0.33f, 0.25f));
        tray.Alpha = 0.8f;
        var row = SceneKit.Node("Stars", window, new Vector3(0f, -5f, 0f));
        pref.starsParent = row.Transform;
        var drops = new List<TweenPosition>();
        var glows = new List<SceneObject>();
        pref.stars = [.. Enumerable.Range(0, Stars).Select(i => Star(row, i, drops, glows, feedback))];
        var hover = row.AddComponent<StarHover>();
        hover.stars = pref.stars;
        hover.glows = [.. glows];
        pref.hover = hover;
        root.AddComponent<TweenOnEnable>().tweenPositions = [.. drops];

        var (later, laterCaption) = HudKit.CaptionedButton(feedback, window, "btnLater", ArtNames.ButtonGrey, Literal("rate.later"), 260, 84,
            new Vector3(0f, -200f, 0f));
        var notNow = later.SceneObject.AddComponent<StarRate_BtnClose>();
        notNow.isJustClose = true;
        // The window's close button lets the window go (and says so) rather than only hiding it, which would leave
        // the button hidden before it could.
        closeButton.toClose = null;
        pref.closeButtons = [notNow, closeButton.SceneObject.AddComponent<StarRate_BtnClose>()];

        changer.labelsLanguageInfo = [Follow(title, "rate.title"), Follow(laterCaption, "rate.later")];
        return root;
    });

    /// <summary>A star: its empty outline to tap, the lit star over it that fades in, and a sparkle as it lights.</summary>
    private static StarRate Star(SceneObject row, int index, List<TweenPosition> drops, List<SceneObject> glows, ButtonFeedback feedback)
    {
        var at = new Vector3((index - 2) * 104f, 0f, 0f);
        var back = SceneKit.Sprite(row, $"btnStar{index + 1}", "icon_star_empty", 96, 96, 4, at);
        var o = back.SceneObject;
        SceneKit.HitArea(o, 100f, 100f);
        var star = o.AddComponent<StarRate>();
        star.value = index + 1;
        var pop = o.AddComponent<TweenScale>();
        pop.From = new Vector3(1.2f, 1.2f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.2f;
        pop.Enabled = false;
        var press = o.AddComponent<StrategyOpenPopup>();
        press.ts = pop;
        press.isVibro = true;
        press.feedback = feedback;

        var drop = o.AddComponent<TweenPosition>();
        drop.From = at + new Vector3(0f, 60f, 0f);
        drop.To = at;
        drop.Delay = 0.08f * index;
        drop.Duration = 0.3f;
        drop.Method = UITweenMethod.BounceOut;
        drop.Enabled = false;
        drops.Add(drop);

        // Pale, up to the star under the pointer: the rating a tap there would give.
        var glow = SceneKit.Sprite(o, "Glow", "icon_star", 100, 100, 5, color: new Color(1f, 0.95f, 0.7f, 0.6f));
        glow.SceneObject.SetActive(false);
        glows.Add(glow.SceneObject);

        var lit = SceneKit.Sprite(o, "Lit", "icon_star", 104, 104, 6);
        var fade = lit.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.2f;
        fade.Enabled = false;
        star.activeStar = lit.SceneObject;
        star.tweenAlpha = fade;
        Sparkle(lit.SceneObject);
        lit.SceneObject.SetActive(false);
        return star;
    }

    private static void Sparkle(SceneObject lit)
    {
        var o = SceneKit.Node("Sparkle", lit);
        var p = o.AddComponent<ParticleSystem>();
        p.Sprite = SceneKit.Picture(ArtNames.Star);
        p.SortingLayerName = GameLayers.Popup;
        p.PlayOnAwake = true;
        p.Looping = false;
        p.RateOverTime = 0f;
        p.Duration = 0.6f;
        p.Bursts = [new ParticleBurst(0f, 10)];
        p.StartLifetime = new FloatRange(0.3f, 0.6f);
        p.StartSpeed = new FloatRange(120f, 240f);
        p.StartSize = new FloatRange(10f, 20f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new ColorRange(new Color(1f, 0.9f, 0.4f), Color.White);
        p.Shape = ParticleShape.Circle(20f);
        p.SizeOverLifetime = new ParticleCurve(1f, 0.2f);
        p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        o.AddComponent<ParticleNoTimeScale>();
    }

    /// <summary>Hands every button of a window made from the template the click and the buzz of the scene it opens in.</summary>
    public static void Attach(SceneObject window, ButtonFeedback feedback)
    {
        foreach (var button in window.GetComponentsInChildren<StrategyOpenPopup>(includeInactive: true)) button.feedback = feedback;
    }

    /// <summary>A text of the table built as it stands: the window's language changer keeps it in the named texts' language.</summary>
    private static UiText Literal(string key) => GameTexts.Get(key);

    private static LabelLanguageInfo Follow(UILabel label, string key) => new()
    {
        uiLabel = label,
        english = GameTexts.In(GameLanguages.English.Code, key),
        russian = GameTexts.In(GameLanguages.Russian.Code, key),
        key = key,
    };
}
