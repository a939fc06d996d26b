/*
 * Builds the showcase screen in code. Load registers Build under the scene's name and then loads
 * it; Build runs as a series of load steps that report progress at 0.5, 0.8 and 1. The art is
 * registered first, because the Sprite and Particles helpers look pictures up by name. Those
 * helpers and Label create child objects, while Spin and Fill attach tweens to existing ones, so
 * the motion afterwards comes from the components. A tap travels from the UIButton to TapCounter,
 * which updates the label, plays the click and emits confetti.
 */
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Desktop.Showcase;

/// <summary>
/// A small screen that exercises what the engine draws: painted sprites, the three kinds of fill, tweens of scale,
/// rotation, alpha and position, labels in English and Russian, a button with a press scale and a counter, particle
/// bursts and a synthesised click. It is the window tests' fixture and a quick look for anyone changing the backend.
/// Positions are UI units from the middle of the screen, y up.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string Title = "Isles";
    public const string RussianLine = "Острова — захвати все острова!";

    /// <summary>Where the Russian line is printed: its label's centre and size.</summary>
    public static readonly Vector2 RussianLineCentre = new(0f, 372f);

    /// <summary>
    /// Sizes both the label's box and RussianLineOnScreen, so the rectangle read from a screenshot
    /// follows the label.
    /// </summary>
    public static readonly Vector2 RussianLineSize = new(620f, 56f);

    public static readonly Vector2 TitleCentre = new(0f, 505f);

    /// <summary>
    /// The counter and the confetti are placed relative to this point, so they move along with the
    /// button.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(0f, -460f);

    /// <summary>The Russian line's rectangle in screen pixels from the top-left, the way a screenshot is read.</summary>
    public static RectF RussianLineOnScreen => OnScreen(RussianLineCentre, RussianLineSize);

    /// <summary>Registers the scene and loads it.</summary>
    public static void Load()
    {
        // Registration comes first because the scene is loaded by its name.
        SceneManager.Register(Name, 0, Build);
        SceneManager.LoadScene(Name);
    }

    /// <summary>Particles draw on their own sorting layer, over the interface.</summary>
    private const string EffectsLayer = "Effects";

    /// <summary>
    /// An iterator, so nothing here runs until the loader asks for a step.
    /// </summary>
    private static IEnumerable<LoadStep> Build(Scene scene)
    {
        // Has to come before any Sprites.Get below, which finds the pictures by the names
        // registered here.
        ShowcaseArt.Register();
        SortingLayers.Define(SortingLayers.Default, EffectsLayer);
        yield return LoadStep.Done(0.5f);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = ShowcaseArt.SkyTop;
        var root = new SceneObject("UI Root");
        root.AddComponent<UIRoot>();
        root.AddComponent<UIPanel>();

        // Takes the screen's size once, while building, and lies at depth 0 behind everything
        // else.
        var sky = Sprite(root, "Sky", "sky", Screen.Width, Screen.Height, 0, Vector2.Zero);
        sky.Type = UISpriteType.Simple;

        var rays = Sprite(root, "Rays", "rays", 600, 600, 1, new Vector2(0f, 90f));
        // One turn in 40 seconds averages 9 degrees a second.
        Spin(rays.SceneObject, 40f, clockwise: true);
        var glow = rays.SceneObject.AddComponent<TweenAlpha>();
        (glow.From, glow.To, glow.Duration, glow.Style, glow.Method) = (0.45f, 1f, 2.2f, UITweenStyle.PingPong, UITweenMethod.EaseInOut);

        var island = Sprite(root, "Island", "island", 440, 270, 2, new Vector2(0f, 40f));
        var pulse = island.SceneObject.AddComponent<TweenScale>();
        (pulse.From, pulse.To, pulse.Duration, pulse.Style, pulse.Method) = (Vector3.One, new Vector3(1.06f, 1.06f, 1f), 1.1f, UITweenStyle.PingPong, UITweenMethod.EaseInOut);

        // With looping off, the burst of 70 goes up once each time the system plays.
        var fireworks = Particles(root, "Fireworks", new Vector2(0f, 170f), 70);
        (fireworks.Looping, fireworks.Duration) = (false, 1f);
        (fireworks.StartSpeed, fireworks.StartSize, fireworks.StartLifetime) = (new FloatRange(350f, 750f), new FloatRange(18f, 38f), new FloatRange(0.8f, 1.3f));

        var coin = Sprite(root, "Coin", "coin", 112, 112, 3, new Vector2(235f, 215f));
        Spin(coin.SceneObject, 3f, clockwise: false);
        // The tween's ends are whole positions, not offsets, so moving the coin means changing
        // From and To as well as the position above.
        var bob = coin.SceneObject.AddComponent<TweenPosition>();
        (bob.From, bob.To, bob.Duration, bob.Style, bob.Method) = (new Vector3(235f, 205f, 0f), new Vector3(235f, 235f, 0f), 1.4f, UITweenStyle.PingPong, UITweenMethod.EaseInOut);

        var title = Label(root, "Title", Title, 150, 10, TitleCentre, Color.White);
        title.Effect = UILabelEffect.Shadow;
        title.EffectColor = ShowcaseArt.Ink.WithAlpha(0.55f);
        title.EffectDistance = new Vector2(0f, 7f);

        // The banner's art has a 4-pixel lip at the bottom, so its cream face is 88 of the 92
        // units high and centred 2 above the sprite's middle. Lowering the sprite by 2 puts the
        // middle of the face exactly on the text.
        var banner = Sprite(root, "Banner", "banner", 680, 92, 4, RussianLineCentre + new Vector2(0f, -2f));
        banner.Type = UISpriteType.Sliced;
        var russian = Label(root, "Russian line", RussianLine, 38, 5, RussianLineCentre, ShowcaseArt.Ink, bold: false);
        // The text shrinks to fit its box, so the width and height set next are its limits.
        russian.Overflow = UILabelOverflow.ShrinkContent;
        (russian.Width, russian.Height) = ((int)RussianLineSize.X, (int)RussianLineSize.Y);

        // A child of the coin, so the source of the sparks bobs with it. There is no burst; 7
        // sparks a second leave a rim of radius 52, the radius of the painted coin.
        var twinkle = Particles(coin.SceneObject, "Twinkle", Vector2.Zero, 0);
        (twinkle.RateOverTime, twinkle.Shape, twinkle.StartSpeed, twinkle.Gravity) = (7f, ParticleShape.Circle(52f, fromRim: true), new FloatRange(5f, 20f), 0f);
        (twinkle.StartLifetime, twinkle.StartSize) = (new FloatRange(0.5f, 0.9f), new FloatRange(10f, 18f));
        twinkle.SizeOverLifetime = new ParticleCurve(1f, 0.2f);
        twinkle.StartColor = new ColorRange(Color.White, Color.FromHex("FFF3B0"));
        // In world space, sparks already released stay where they are instead of turning and
        // bobbing with the coin.
        twinkle.SimulationSpace = ParticleSimulationSpace.World;

        BuildFills(root);
        yield return LoadStep.Done(0.8f);

        // Created before the button because BuildButton passes it to TapCounter. Format(0) gives
        // the starting text the same wording as later counts.
        var counter = Label(root, "Counter", TapCounter.Format(0), 36, 20, ButtonCentre + new Vector2(0f, -112f), Color.White);
        counter.Effect = UILabelEffect.Shadow;
        counter.EffectColor = ShowcaseArt.Ink.WithAlpha(0.6f);
        counter.EffectDistance = new Vector2(0f, 3f);
        BuildButton(root, counter);

        var sea = new SceneObject("Sea sound", root).AddComponent<AudioSource>();
        sea.Clip = ShowcaseSounds.Sea();
        (sea.Loop, sea.Volume) = (true, 0.35f);
        // The last step reports 1, after everything has been built.
        yield return LoadStep.Done(1f);
    }

    /// <summary>
    /// Lays out three columns at x = -165, 85 and 240 on one panel. Depth keeps them in order:
    /// panel 6, tracks and captions 7, fills 8, readout 9.
    /// </summary>
    private static void BuildFills(SceneObject root)
    {
        var panel = Sprite(root, "Fills", "panel", 680, 290, 6, new Vector2(0f, -215f));
        panel.Type = UISpriteType.Sliced;

        Label(root, "Horizontal caption", "Horizontal", 30, 7, new Vector2(-165f, -115f), Color.White, bold: false);
        // The track shares the bar's size and position one depth below it, so it shows wherever
        // the bar is not filled.
        Sprite(root, "Bar back", "bar_back", 300, 36, 7, new Vector2(-165f, -215f));
        var bar = Sprite(root, "Bar", "bar", 300, 36, 8, new Vector2(-165f, -215f));
        Fill(bar, UIFillDirection.Horizontal, 2.4f);
        // The readout does nothing until both Source and Label are set; then it polls the bar's
        // fill amount each frame and replaces the empty text.
        var readout = bar.SceneObject.AddComponent<FillReadout>();
        readout.Source = bar;
        readout.Label = Label(root, "Bar readout", "", 40, 9, new Vector2(-165f, -285f), Color.White);

        Label(root, "Vertical caption", "Vertical", 30, 7, new Vector2(85f, -115f), Color.White, bold: false);
        Sprite(root, "Tower back", "tower_back", 44, 150, 7, new Vector2(85f, -235f));
        Fill(Sprite(root, "Tower", "tower", 44, 150, 8, new Vector2(85f, -235f)), UIFillDirection.Vertical, 1.8f);

        Label(root, "Radial caption", "Radial", 30, 7, new Vector2(240f, -115f), Color.White, bold: false);
        Sprite(root, "Ring back", "ring_back", 150, 150, 7, new Vector2(240f, -235f));
        Fill(Sprite(root, "Ring", "ring", 150, 150, 8, new Vector2(240f, -235f)), UIFillDirection.Radial360, 3f);
    }

    /// <summary>
    /// Builds the button and connects a tap to its effects. The press scale, collider, sound and
    /// click handling all live on the button's own object.
    /// </summary>
    private static void BuildButton(SceneObject root, UILabel counter)
    {
        var button = Sprite(root, "Button", "button", 380, 124, 20, ButtonCentre);
        button.Type = UISpriteType.Sliced;
        var o = button.SceneObject;
        // Matches the sprite's size, so the whole picture takes the pointer; change the two
        // together.
        o.AddComponent<BoxCollider>().Size = new Vector3(380f, 124f, 1f);
        o.AddComponent<PressScale>();
        var speaker = o.AddComponent<AudioSource>();
        // The speaker should sound only when Tap calls PlayOneShot.
        speaker.PlayOnAwake = false;
        var tap = o.AddComponent<TapCounter>();
        tap.Counter = counter;
        tap.Speaker = speaker;
        tap.Click = ShowcaseSounds.Click();
        // Parented to the root rather than the button, so the press scale does not shrink it. With
        // no burst, rate, looping or play on awake, it emits only when a tap asks for it.
        var confetti = Particles(root, "Confetti", ButtonCentre + new Vector2(0f, 40f), 0);
        (confetti.Looping, confetti.PlayOnAwake, confetti.Shape) = (false, false, ParticleShape.Cone(90f, 100f, 60f));
        // Sparks live at most 1.3 seconds and the system holds 200, so seven quick taps (196
        // sparks) fit at once.
        tap.Tapped = () => confetti.Emit(28);
        var ui = o.AddComponent<UIButton>();
        // Tap raises the count first, then updates the label, plays the click and calls Tapped.
        ui.OnClick.Add(tap.Tap);
        // A child of the button, so it shrinks with it when pressed; its position is measured from
        // the button's centre.
        var caption = Label(o, "Caption", "Tap me!", 52, 21, new Vector2(0f, 6f), Color.White);
        caption.Effect = UILabelEffect.Shadow;
        caption.EffectColor = Color.FromHex("9C3A12");
        caption.EffectDistance = new Vector2(0f, 4f);
    }

    /// <summary>Golden sparks flying out and falling; <paramref name="burst"/> of them at once when the system plays (0 for none).</summary>
    private static ParticleSystem Particles(SceneObject parent, string name, Vector2 at, int burst)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.Sprite = Sprites.Get("spark");
        p.SortingLayerName = EffectsLayer;
        // Caps the live particles of each system, whatever its bursts and emits add up to.
        p.MaxParticles = 200;
        // No steady stream by default: sparks come from a burst, from Emit, or from a rate the
        // caller sets afterwards, as the twinkle does.
        p.RateOverTime = 0f;
        p.StartLifetime = new FloatRange(0.7f, 1.3f);
        p.StartSpeed = new FloatRange(260f, 560f);
        p.StartSize = new FloatRange(14f, 30f);
        p.StartColor = new ColorRange(Color.FromHex("FFE45C"), Color.FromHex("FF8A2A"));
        p.ColorOverLifetime = new ParticleColorCurve(Color.White, Color.White.WithAlpha(0.2f));
        p.SizeOverLifetime = new ParticleCurve(1f, 0.35f);
        p.Gravity = 900f;
        p.Shape = ParticleShape.Circle(40f);
        (p.StartRotation, p.RotationOverLifetime) = (new FloatRange(0f, 90f), new FloatRange(-180f, 180f));
        // Timed at 0, so the burst goes off as soon as the system plays.
        if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
        return p;
    }

    /// <summary>
    /// Turns the object without end. A full 360 degrees finishes in the orientation it began with,
    /// so the loop restarts without a jump; with y up, a negative z angle turns clockwise.
    /// </summary>
    private static void Spin(SceneObject o, float secondsPerTurn, bool clockwise)
    {
        var spin = o.AddComponent<TweenRotation>();
        spin.From = Vector3.Zero;
        spin.To = new Vector3(0f, 0f, clockwise ? -360f : 360f);
        spin.Duration = secondsPerTurn;
        spin.Style = UITweenStyle.Loop;
    }

    /// <summary>
    /// Sweeps the fill between 10% and 100% and back, so it never empties. The duration covers one
    /// direction: the bar's 2.4 seconds make a round trip of 4.8.
    /// </summary>
    private static void Fill(UISprite sprite, UIFillDirection direction, float seconds)
    {
        sprite.Type = UISpriteType.Filled;
        sprite.FillDirection = direction;
        var fill = sprite.SceneObject.AddComponent<TweenFill>();
        (fill.From, fill.To, fill.Duration, fill.Style, fill.Method) = (0.1f, 1f, seconds, UITweenStyle.PingPong, UITweenMethod.EaseInOut);
    }

    /// <summary>
    /// Creates a child object with a sprite at a position relative to its parent. The picture's
    /// name must already be registered, and a higher depth draws in front; callers set the sprite's
    /// type themselves.
    /// </summary>
    private static UISprite Sprite(SceneObject parent, string name, string sprite, int width, int height, int depth, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var s = o.AddComponent<UISprite>();
        s.Sprite = Sprites.Get(sprite);
        (s.Width, s.Height, s.Depth) = (width, height, depth);
        return s;
    }

    /// <summary>
    /// Creates a centred label as a child object, bold unless told otherwise. Effects and overflow
    /// are left to the caller.
    /// </summary>
    private static UILabel Label(SceneObject parent, string name, string text, int size, int depth, Vector2 at, Color color, bool bold = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var l = o.AddComponent<UILabel>();
        (l.Text, l.FontSize, l.Depth, l.Color, l.Bold) = (text, size, depth, color, bold);
        l.Alignment = UITextAlignment.Center;
        return l;
    }

    /// <summary>
    /// Moves the origin from the middle of the screen to the top-left corner and flips y, counting
    /// one UI unit as one pixel. On a 1080 by 1920 screen the Russian line gets left = 540 + 0 -
    /// 310 = 230 and top = 960 - 372 - 28 = 560.
    /// </summary>
    private static RectF OnScreen(Vector2 centre, Vector2 size) =>
        new(Screen.Width / 2f + centre.X - size.X / 2f, Screen.Height / 2f - centre.Y - size.Y / 2f, size.X, size.Y);
}
