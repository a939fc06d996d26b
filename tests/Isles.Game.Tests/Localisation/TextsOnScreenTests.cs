using System.Numerics;
using System.Text.RegularExpressions;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Editor;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Rating;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Localisation;

/// <summary>
/// Every label of the game in every language, the battle's and the workshop's, measured with the game's own font as
/// the window measures it: its text comes from the texts of that language, and it fits its box.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class TextsOnScreenTests : IDisposable
{
    private readonly Battles battles = new();
    private readonly ITextMeasurer before = TextMetrics.Current;

    public TextsOnScreenTests() => TextMetrics.Current = FontMetrics.Load();

    public void Dispose()
    {
        TextMetrics.Current = before;
        battles.Dispose();
    }

    /// <summary>Each language the game ships, in the battle and in the workshop.</summary>
    public static TheoryData<string, bool> Places()
    {
        var places = new TheoryData<string, bool>();
        foreach (var language in GameLanguages.All)
        {
            places.Add(language.Code, false);
            places.Add(language.Code, true);
        }
        return places;
    }

    /// <summary>
    /// The battle with the tutorial, every screen built, and the rating window opened once, in <paramref name="language"/>;
    /// or, for the <paramref name="workshop"/>, the workshop opened from the menu.
    /// </summary>
    private List<UILabel> EveryLabel(string language, bool workshop = false)
    {
        if (workshop)
        {
            battles.Game();
            LocalizationManager.Instance.Choose(language);
            // A fresh start in the language chosen, as the battle's below.
            var run = battles.Game();
            Assert.Null(run.Moves("press btnWorkshop").Error);
            Assert.Equal(PainterScene.Name, SceneManager.ActiveScene.Name);
            return [.. World.FindAll<UILabel>(includeInactive: true).Where(l => l.Text.Length > 0)];
        }
        battles.Game(tutorial: true);
        LocalizationManager.Instance.Choose(language);
        StarsRateController.Instance!.OpenRateWindow();
        // A frame for the components that set their texts as they start (the rating window's).
        battles.Game(tutorial: true);
        StarsRateController.Instance!.OpenRateWindow();
        World.Current.Step(1f / 60f);
        return [.. World.FindAll<UILabel>(includeInactive: true).Where(l => l.Text.Length > 0)];
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_text_shown_is_one_of_the_texts_of_the_language_chosen(string language, bool workshop)
    {
        var texts = GameTexts.Keys.SelectMany(k => GameTexts.Catalog.Forms(language, k)).Select(Pattern).ToList();
        var labels = EveryLabel(language, workshop);
        Assert.True(labels.Count > (workshop ? 10 : 100), $"only {labels.Count} labels");
        // A label written in parts (a bold word, then a coloured one) takes each part from the texts; a label marked
        // as data (a voyage's code) holds no words of any language.
        var stray = labels.Where(l => l.GetComponent<DataText>() is null && Runs(l.Text).Any(run => run.Any(char.IsLetter) && !texts.Exists(t => t.IsMatch(run))))
            .Select(l => $"{PathOf(l)}: \"{l.Text}\"").ToList();
        Assert.True(stray.Count == 0, "not from the texts: " + string.Join("; ", stray));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_text_fits_its_box(string language, bool workshop)
    {
        var labels = EveryLabel(language, workshop);
        var overflow = labels.Select(Overflow).OfType<string>().ToList();
        overflow.AddRange(workshop ? WorkshopLines() : [.. EditorLines(), .. VoyageLines()]);
        Assert.True(overflow.Count == 0, string.Join("\n", overflow));
    }

    /// <summary>The lines that change as the game goes in the level editor, with each thing it says, that do not fit.</summary>
    private static List<string> EditorLines()
    {
        var lines = new List<string>();
        var editor = World.Find<StrategyLevelEditor>(includeInactive: true)!;
        var status = World.Find<LevelEditorTools>(includeInactive: true)!.statusLine!;
        foreach (var key in GameTexts.Keys.Where(k => k.StartsWith("editor.", StringComparison.Ordinal) && k is not ("editor.load" or "editor.save" or "editor.keys")))
        {
            var line = key is "editor.island" or "editor.road" or "editor.decoration" or "editor.hint" ? status : editor.messageLine!;
            line.Text = GameTexts.Format(key, 12, "palm_small", "-320, 480", 287, 76);
            if (Overflow(line) is { } o) lines.Add(o);
        }
        return lines;
    }

    /// <summary>What the voyage's popup, its win note and the menu's streak say, with numbers a long voyage reaches, that does not fit.</summary>
    private static List<string> VoyageLines()
    {
        var lines = new List<string>();
        void Check(UILabel? label, string text)
        {
            Assert.NotNull(label);
            label.Text = text;
            // A caption beside its button's icon is laid out again for its new width, as the frame would.
            label.Transform.Parent?.SceneObject.GetComponent<IconCaption>()?.Arrange();
            if (Overflow(label) is { } o) lines.Add(o);
        }
        var board = World.Find<VoyageBoard>(includeInactive: true)!;
        Check(board.ownCode, "WWW-WWW");
        Check(board.ownStars, "2997");
        foreach (var caption in new[] { board.ownPlayCaption, board.dailyPlayCaption })
        {
            Check(caption, GameTexts.Format("voyage.stage", 9999));
            Check(caption, GameTexts.Get("voyage.charting"));
        }
        for (var month = 1; month <= 12; month++) Check(board.dailyDate, GameTexts.Format($"month.{month}", 28));
        Check(board.dailyToday, GameTexts.Format("voyage.todayWon", 999, 2997));
        Check(board.dailyToday, GameTexts.Get("voyage.notYet"));
        Check(board.dailyStreak, GameTexts.Format("voyage.streak", 999));
        Check(board.dailyStreak, GameTexts.Get("voyage.streakNone"));
        Check(board.dailyBest, GameTexts.Format("voyage.bestStreak", 999));
        var note = World.Find<VoyageWinNote>(includeInactive: true)!;
        Check(note.won, GameTexts.Format("voyage.won", 9999));
        Check(note.next, GameTexts.Format("voyage.next", 10000));
        Check(World.Find<VoyageMenuBadge>(includeInactive: true)!.days, "999");
        foreach (var box in World.Find<CodeEntry>(includeInactive: true)!.boxes) Check(box, "W");
        return lines;
    }

    /// <summary>The workshop's news line with each thing it says, and its mode line in every mode, that do not fit.</summary>
    private static List<string> WorkshopLines()
    {
        var lines = new List<string>();
        var news = World.Find<PainterMessage>()!;
        foreach (var key in new[] { "painter.savedSlot", "painter.loadedSlot", "painter.saveFailed", "painter.loadFailed", "painter.bannerSaved", "painter.bannerCleared" })
        {
            news.Show(key, false, 3);
            if (Overflow(news.label) is { } o) lines.Add(o);
        }
        var gui = World.Find<GUIManager>()!;
        foreach (var mode in Enum.GetValues<Painter_BrushMode>())
        {
            gui.guiTextMode.Text = GUIManager.ModeText(mode);
            if (Overflow(gui.guiTextMode) is { } o) lines.Add(o);
        }
        return lines;
    }

    /// <summary>
    /// A label that wraps or shrinks must fit its own rectangle; no label may shrink to less than two thirds of its size. The
    /// text printed, whatever its label, must lie inside the picture it is drawn on (inside the frame of a framed
    /// one: a ribbon's band, a card's or a button's face, a popup window's panel), or inside the screen when it is drawn on none.
    /// </summary>
    private static string? Overflow(UILabel label)
    {
        var printed = label.PrintedSize;
        if (label.Overflow != UILabelOverflow.ResizeFreely)
        {
            if (printed.X > label.Width + 0.5f || printed.Y > label.Height + 0.5f)
                return $"{PathOf(label)}: \"{label.Text}\" is {printed.X:0}x{printed.Y:0} in {label.Width}x{label.Height}";
        }
        if (label.FinalFontSize < label.FontSize * 2 / 3)
            return $"{PathOf(label)}: \"{label.Text}\" shrinks from {label.FontSize} to {label.FinalFontSize}";
        var rect = PrintedRect(label, printed);
        var x = label.Transform.LocalPosition.X;
        var y = label.Transform.LocalPosition.Y;
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
        {
            if ((t.SceneObject.GetComponent<UIWidget>() ?? WindowPanel(t)) is { } box and not UILabel)
            {
                var r = box.LocalRect;
                var inset = box is UISprite { Type: UISpriteType.Sliced } framed ? ContentInsets.Of(framed.Sprite?.Name) : 0f;
                var inside = x + rect.X >= r.X + inset - 1f && x + rect.XMax <= r.XMax - inset + 1f && y + rect.Y >= r.Y - 1f && y + rect.YMax <= r.YMax + 1f;
                return inside ? null
                    : $"{PathOf(label)}: \"{label.Text}\" ({x + rect.X:0}..{x + rect.XMax:0}) leaves {PathOf(box)} ({r.X + inset:0}..{r.XMax - inset:0} inside its frame)";
            }
            if (t.SceneObject.GetComponent<UIRoot>() is not null) break;
            x += t.LocalPosition.X;
            y += t.LocalPosition.Y;
        }
        var half = Screen.Width / 2f;
        return x + rect.X >= -half && x + rect.XMax <= half ? null : $"{PathOf(label)}: \"{label.Text}\" leaves the screen";
    }

    /// <summary>The panel a popup's window is drawn on: a label inside the window is drawn on it, though the panel is the window's child.</summary>
    private static UIWidget? WindowPanel(Transform t) =>
        t.SceneObject.Name == "Window" ? t.Children.Select(c => c.SceneObject.GetComponent<UISprite>()).FirstOrDefault(s => s?.Name == "Panel") : null;

    /// <summary>Where the text of a label lies in its own space: its whole rectangle when the text sizes it, else the printed lines placed as its alignment puts them.</summary>
    private static RectF PrintedRect(UILabel label, Vector2 printed)
    {
        var r = label.LocalRect;
        if (label.Overflow == UILabelOverflow.ResizeFreely) return r;
        var left = label.Alignment switch
        {
            UITextAlignment.Center => r.X + (r.Width - printed.X) / 2f,
            UITextAlignment.Right => r.XMax - printed.X,
            _ => r.X,
        };
        return new RectF(left, r.Y + (r.Height - printed.Y) / 2f, printed.X, printed.Y);
    }

    /// <summary>The runs of a text between its markup ([b], [/b], [FFA500], [-]), trimmed, the empty ones left out.</summary>
    private static IEnumerable<string> Runs(string text) =>
        Regex.Split(text, @"\[(?:/?b|-|[0-9A-Fa-f]{6})\]").Select(r => r.Trim()).Where(r => r.Length > 0);

    /// <summary>A text as a pattern: its {0}, {1}... stand for anything.</summary>
    private static Regex Pattern(string text) =>
        new("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+}", ".*") + "$", RegexOptions.Singleline);

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
