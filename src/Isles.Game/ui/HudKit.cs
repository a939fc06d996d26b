using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Effects;
using Isles.Game.Localisation;

namespace Isles.Game.UI;

/// <summary>The interface's building blocks, laid out as a designer would: buttons, windows, ribbons, dims and labels.</summary>
public static class HudKit
{
    /// <summary>Light text on the map and on coloured buttons.</summary>
    public static readonly Color Light = new(1f, 0.99f, 0.95f);

    /// <summary>The outline under light text.</summary>
    public static readonly Color Ink = new(0.14f, 0.2f, 0.33f);

    /// <summary>Text on the cream panels.</summary>
    public static readonly Color Brown = new(0.42f, 0.27f, 0.15f);

    /// <summary>The outline under text on a ribbon.</summary>
    public static readonly Color RibbonInk = new(0.45f, 0.1f, 0.1f);

    /// <summary>A tint for pressed buttons.</summary>
    public static readonly Color Pressed = new(0.82f, 0.82f, 0.86f);

    public static UIPanel Panel(SceneObject parent, string name, string sortingLayer, int depth, bool active = true)
    {
        var o = SceneKit.Node(name, parent);
        var panel = o.AddComponent<UIPanel>();
        panel.SortingLayerName = sortingLayer;
        panel.Depth = depth;
        o.SetActive(active);
        return panel;
    }

    /// <summary>A screen or popup: a panel that is shown and hidden as one, marked as a screen under its name.</summary>
    public static UIPanel ScreenPanel(SceneObject parent, string name, string sortingLayer, int depth, bool active = true)
    {
        var panel = Panel(parent, name, sortingLayer, depth, active);
        panel.SceneObject.AddComponent<GameScreen>();
        return panel;
    }

    /// <summary>
    /// Ten coins on <paramref name="layer"/> that burst out towards whichever of <paramref name="destinations"/> is on
    /// show: quick at first, so the burst is seen leaving, gentle on arrival, and fading only as they near it.
    /// </summary>
    public static GroupCells CoinBurst(SceneObject layer, int size, int depth, Transform[] destinations)
    {
        var group = layer.AddComponent<GroupCells>();
        group.destinations = destinations;
        var cells = new TweenPosition[10];
        var alphas = new TweenAlpha[10];
        for (var i = 0; i < cells.Length; i++)
        {
            var coin = SceneKit.Sprite(layer, $"Coin {i}", ArtNames.Coin, size, size, depth + i);
            var move = coin.SceneObject.AddComponent<TweenPosition>();
            move.Method = UITweenMethod.EaseOut;
            move.Enabled = false;
            var fade = coin.SceneObject.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0f;
            fade.Delay = 1.2f;
            fade.Duration = 3f;
            fade.Method = UITweenMethod.EaseIn;
            fade.Enabled = false;
            coin.SceneObject.SetActive(false);
            cells[i] = move;
            alphas[i] = fade;
        }
        group.cells = cells;
        group.cellsAlpha = alphas;
        return group;
    }

    /// <summary>
    /// A scale pop on <paramref name="o"/>: from <paramref name="from"/> times its size back to it in
    /// <paramref name="duration"/> seconds, played by whoever presses or shows it (each time the object is shown, with
    /// <paramref name="onShow"/>).
    /// </summary>
    public static TweenScale Pop(SceneObject o, float from, float duration, UITweenMethod method = UITweenMethod.EaseOut, bool onShow = false)
    {
        var pop = o.AddComponent<TweenScale>();
        pop.From = new Vector3(from, from, 1f);
        pop.To = Vector3.One;
        pop.Duration = duration;
        pop.Method = method;
        pop.Enabled = false;
        if (onShow) o.AddComponent<TweenScaleOnEnable>().ts = pop;
        return pop;
    }

    /// <summary>A gentle beat of <paramref name="o"/> between <paramref name="from"/> and <paramref name="to"/> times its size, for as long as it shows.</summary>
    public static TweenScale Beat(SceneObject o, float from, float to, float duration)
    {
        var beat = o.AddComponent<TweenScale>();
        beat.From = new Vector3(from, from, 1f);
        beat.To = new Vector3(to, to, 1f);
        beat.Duration = duration;
        beat.Style = UITweenStyle.PingPong;
        beat.Method = UITweenMethod.EaseInOut;
        beat.SamplesPerSecond = Motion.DecorationRate;
        return beat;
    }

    /// <summary>
    /// Makes <paramref name="o"/> take presses as the interface's buttons do: a hit area the size of
    /// <paramref name="face"/> (unless it has one), <paramref name="face"/> tinted darker while held, and a scale pop
    /// from <paramref name="pop"/> for the press to play.
    /// </summary>
    public static TweenScale Pressable(SceneObject o, UIWidget face, float pop)
    {
        if (o.GetComponent<BoxCollider>() is null) SceneKit.HitArea(o, face.Width, face.Height);
        var tint = o.AddComponent<UIButton>();
        tint.PressedColor = Pressed;
        tint.TintTarget = face;
        return Pop(o, pop, 0.22f);
    }

    /// <summary>
    /// A progress bar: its track of <paramref name="width"/> x <paramref name="height"/> and, over it, the fill that a
    /// fill amount of 0..1 grows from the left. Answers the fill, empty.
    /// </summary>
    public static UISprite Bar(SceneObject parent, int width, int height, int depth, Vector3 position)
    {
        var back = SceneKit.Sprite(parent, "Bar back", ArtNames.BarBack, width, height, depth, position);
        back.Type = UISpriteType.Sliced;
        var fill = SceneKit.Sprite(parent, "Bar fill", ArtNames.BarFill, width - 12, height - 12, depth + 1, position);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A label of light text with a dark outline, centred on <paramref name="position"/>.</summary>
    public static UILabel Text(SceneObject parent, string name, UiText text, int size, int depth, Vector3 position = default,
        Color? color = null, Color? outline = null)
    {
        var l = SceneKit.Label(parent, name, text, size, depth, position, color ?? Light);
        l.Bold = true;
        l.Effect = UILabelEffect.Outline;
        l.EffectColor = outline ?? Ink;
        l.EffectDistance = new Vector2(MathF.Max(1.5f, size / 18f));
        return l;
    }

    /// <summary>A paragraph that wraps inside <paramref name="width"/> x <paramref name="height"/> and shrinks to fit.</summary>
    public static UILabel Paragraph(SceneObject parent, string name, UiText text, int size, int depth, Vector3 position,
        int width, int height, Color? color = null, UITextAlignment alignment = UITextAlignment.Center)
    {
        var l = SceneKit.Label(parent, name, text, size, depth, position, color ?? Brown);
        l.Overflow = UILabelOverflow.ShrinkContent;
        l.Width = width;
        l.Height = height;
        l.Alignment = alignment;
        l.SpacingY = size * 0.15f;
        return l;
    }

    /// <summary>A full-screen shade that also stops taps from reaching what lies under it.</summary>
    public static UISprite Dim(SceneObject parent, float alpha, int depth = 0)
    {
        var dim = SceneKit.Sprite(parent, "Dim", ArtNames.Fader, Screen.Width + 80, Screen.Height + 80, depth, color: new Color(0.03f, 0.06f, 0.12f, alpha));
        SceneKit.HitArea(dim.SceneObject, Screen.Width + 80, Screen.Height + 80);
        return dim;
    }

    /// <summary>
    /// A button: its picture, a hit area, a darker tint while held, a scale pop, and the battle button's press:
    /// click, buzz, show <paramref name="toOpen"/>, hide <paramref name="toClose"/>, then <paramref name="onClick"/>.
    /// </summary>
    public static StrategyOpenPopup Button(ButtonFeedback feedback, SceneObject parent, string name, string sprite, int width, int height, Vector3 position,
        SceneObject? toOpen = null, SceneObject? toClose = null, params Action[] onClick)
    {
        var back = SceneKit.Sprite(parent, name, sprite, width, height, 10, position);
        back.Type = sprite == ArtNames.Circle ? UISpriteType.Simple : UISpriteType.Sliced;
        var o = back.SceneObject;
        var pop = Pressable(o, back, 1.14f);
        var press = o.AddComponent<StrategyOpenPopup>();
        press.toOpen = toOpen;
        press.toClose = toClose;
        press.myWiredEvent = [.. onClick];
        press.ts = pop;
        press.feedback = feedback;
        return press;
    }

    /// <summary>A coloured button with a caption, and an icon before it when <paramref name="icon"/> is given.</summary>
    public static StrategyOpenPopup CaptionButton(ButtonFeedback feedback, SceneObject parent, string name, string sprite, UiText caption, int width,
        int height, Vector3 position, string? icon = null, SceneObject? toOpen = null, SceneObject? toClose = null, params Action[] onClick) =>
        CaptionedButton(feedback, parent, name, sprite, caption, width, height, position, icon, toOpen, toClose, onClick).Button;

    /// <summary>A captioned button's press, its caption and its icon (none without one), for a caller that restyles or retranslates them.</summary>
    public readonly record struct CaptionParts(StrategyOpenPopup Button, UILabel Caption, UISprite? Icon)
    {
        public void Deconstruct(out StrategyOpenPopup button, out UILabel caption) => (button, caption) = (Button, Caption);
    }

    /// <summary>A button as <see cref="CaptionButton"/> makes it, and its caption and icon.</summary>
    public static CaptionParts CaptionedButton(ButtonFeedback feedback, SceneObject parent, string name, string sprite,
        UiText caption, int width, int height, Vector3 position, string? icon = null, SceneObject? toOpen = null, SceneObject? toClose = null,
        params Action[] onClick)
    {
        var button = Button(feedback, parent, name, sprite, width, height, position, toOpen, toClose, onClick);
        var o = button.SceneObject;
        var label = Text(o, "Caption", caption, Math.Min(height / 2, 46), 12, new Vector3(0f, 4f, 0f), outline: Shade(sprite));
        var iconSize = (int)(height * 0.62f);
        // A long caption (a long word in some language) prints smaller rather than cross the button's rim.
        label.MaxWidth = (int)(width - 2 * ContentInsets.Of(sprite)) - (icon is null ? 0 : iconSize + 12);
        if (icon is null) return new CaptionParts(button, label, null);
        // The icon and the caption side by side, centred together, whatever the language makes of the caption.
        var pair = o.AddComponent<IconCaption>();
        var picture = SceneKit.Sprite(o, "Icon", icon, iconSize, iconSize, 11);
        pair.icon = picture.Transform;
        pair.caption = label;
        pair.iconSize = iconSize;
        pair.y = 4f;
        pair.Arrange();
        return new CaptionParts(button, label, picture);
    }

    /// <summary>A round button with an icon.</summary>
    public static StrategyOpenPopup IconButton(ButtonFeedback feedback, SceneObject parent, string name, string icon, int size, Vector3 position,
        SceneObject? toOpen = null, SceneObject? toClose = null, params Action[] onClick)
    {
        var button = Button(feedback, parent, name, ArtNames.Circle, size, size, position, toOpen, toClose, onClick);
        var iconSize = (int)(size * 0.6f);
        SceneKit.Sprite(button.SceneObject, "Icon", icon, iconSize, iconSize, 11, new Vector3(0f, 2f, 0f));
        return button;
    }

    /// <summary>What a popup's window is made of: the window to put the content on, its close button and its title.</summary>
    public readonly record struct WindowParts(SceneObject Window, StrategyOpenPopup Close, UILabel Title);

    /// <summary>
    /// A popup that only its own buttons close: a dim over everything, a cream window that pops in each time it
    /// opens and a ribbon with its title. Answers the window, to put the content on.
    /// </summary>
    public static SceneObject Window(UIPanel popup, UiText title, int width, int height, float y = 0f) =>
        WindowFrame(popup, title, width, height, width + 60, y).Window;

    /// <summary>A popup's window as <see cref="Window"/> makes it, with a close button in its top-right corner that hides the popup.</summary>
    public static WindowParts ClosableWindow(ButtonFeedback feedback, UIPanel popup, UiText title, int width, int height, float y = 0f)
    {
        // The top-right corner is kept free of the ribbon for the close button.
        var (window, ribbonTitle) = WindowFrame(popup, title, width, height, (int)(width * 0.72f), y);
        var close = IconButton(feedback, window, "btnClose", "icon_close", 84, new Vector3(width / 2f - 30f, height / 2f - 30f, 0f), toClose: popup.SceneObject);
        ScreenKeys.Closing(popup.SceneObject, close.SceneObject);
        return new WindowParts(window, close, ribbonTitle);
    }

    private static (SceneObject Window, UILabel Title) WindowFrame(UIPanel popup, UiText title, int width, int height, int ribbonWidth, float y)
    {
        var root = popup.SceneObject;
        Dim(root, 0.62f);
        var window = SceneKit.Node("Window", root, new Vector3(0f, y, 0f));
        Pop(window, 0.82f, 0.28f, UITweenMethod.BounceOut, onShow: true);

        var back = SceneKit.Sprite(window, "Panel", ArtNames.Panel, width, height, 1);
        back.Type = UISpriteType.Sliced;
        SceneKit.HitArea(back.SceneObject, width, height);
        var (_, label) = TitledRibbon(window, title, ribbonWidth, new Vector3(0f, height / 2f - 6f, 0f));
        return (window, label);
    }

    /// <summary>A banner ribbon, with a title on it when <paramref name="title"/> is given (printed smaller when it would leave the band).</summary>
    public static UISprite Ribbon(SceneObject parent, UiText? title, int width, Vector3 position, int height = 112, int fontSize = 50)
    {
        if (title is { } t) return TitledRibbon(parent, t, width, position, height, fontSize).Ribbon;
        var ribbon = SceneKit.Sprite(parent, "Ribbon", ArtNames.Ribbon, width, height, 5, position);
        ribbon.Type = UISpriteType.Sliced;
        return ribbon;
    }

    /// <summary>A banner ribbon with a title on it, and the title.</summary>
    public static (UISprite Ribbon, UILabel Title) TitledRibbon(SceneObject parent, UiText title, int width, Vector3 position, int height = 112,
        int fontSize = 50)
    {
        var ribbon = Ribbon(parent, null, width, position, height);
        var label = Text(ribbon.SceneObject, "Title", title, fontSize, 6, new Vector3(0f, 8f, 0f), outline: RibbonInk);
        // A long title prints smaller rather than run over the band onto the folded tails.
        label.MaxWidth = (int)(width - 2 * ContentInsets.Ribbon);
        return (ribbon, label);
    }

    /// <summary>The outline that suits light text on a button of the given picture.</summary>
    private static Color Shade(string sprite) => sprite switch
    {
        ArtNames.ButtonGreen => new Color(0.12f, 0.38f, 0.1f),
        ArtNames.ButtonOrange => new Color(0.55f, 0.25f, 0.04f),
        ArtNames.ButtonBlue => new Color(0.1f, 0.24f, 0.5f),
        _ => new Color(0.25f, 0.27f, 0.3f),
    };
}
