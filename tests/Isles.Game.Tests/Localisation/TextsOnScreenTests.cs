using System.Text.RegularExpressions;
using Isles.Engine;

namespace Isles.Game.Tests;

/// <summary>
/// Every label of the game in both languages, measured with the game's own font as the window measures it: its text
/// comes from the table, and it fits its box.
/// </summary>
[Collection("World")]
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

    public static TheoryData<LocalizationManager.EnTypeLocalization> Languages() =>
        [LocalizationManager.EnTypeLocalization.EN, LocalizationManager.EnTypeLocalization.RU];

    /// <summary>The battle with the tutorial, every screen built, and the rating window opened once, in <paramref name="language"/>.</summary>
    private List<UILabel> EveryLabel(LocalizationManager.EnTypeLocalization language)
    {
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
    [MemberData(nameof(Languages))]
    public void Every_text_shown_is_one_of_the_tables_in_the_language_chosen(LocalizationManager.EnTypeLocalization language)
    {
        var russian = language == LocalizationManager.EnTypeLocalization.RU;
        var texts = GameTexts.Table.Values.Select(t => Pattern(russian ? t.Ru : t.En)).ToList();
        var labels = EveryLabel(language);
        Assert.True(labels.Count > 100, $"only {labels.Count} labels");
        var stray = labels.Where(l => l.Text.Any(char.IsLetter) && !texts.Exists(t => t.IsMatch(l.Text))).Select(l => $"{PathOf(l)}: \"{l.Text}\"").ToList();
        Assert.True(stray.Count == 0, "not from the table: " + string.Join("; ", stray));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box(LocalizationManager.EnTypeLocalization language)
    {
        var labels = EveryLabel(language);
        // The editor's lines, with each thing it says.
        var editor = World.Find<StrategyLevelEditor>(includeInactive: true)!;
        var status = World.Find<LevelEditorTools>(includeInactive: true)!.statusLine!;
        var overflow = labels.Select(Overflow).OfType<string>().ToList();
        foreach (var key in GameTexts.Table.Keys.Where(k => k.StartsWith("editor.", StringComparison.Ordinal) && k is not ("editor.load" or "editor.save" or "editor.keys")))
        {
            var line = key is "editor.island" or "editor.road" or "editor.decoration" or "editor.hint" ? status : editor.messageLine!;
            line.Text = GameTexts.Format(key, 12, "palm_small", "-320, 480", 287, 76);
            if (Overflow(line) is { } o) overflow.Add(o);
        }
        Assert.True(overflow.Count == 0, string.Join("\n", overflow));
    }

    /// <summary>
    /// A label that wraps or shrinks must fit its own rectangle (shrunk to no less than two thirds of its size); any
    /// other must lie inside the picture it is drawn on, or inside the screen when it is drawn on none.
    /// </summary>
    private static string? Overflow(UILabel label)
    {
        var printed = label.PrintedSize;
        if (label.Overflow != UILabelOverflow.ResizeFreely)
        {
            if (printed.X > label.Width + 0.5f || printed.Y > label.Height + 0.5f)
                return $"{PathOf(label)}: \"{label.Text}\" is {printed.X:0}x{printed.Y:0} in {label.Width}x{label.Height}";
            if (label.FinalFontSize < label.FontSize * 2 / 3)
                return $"{PathOf(label)}: \"{label.Text}\" shrinks from {label.FontSize} to {label.FinalFontSize}";
            return null;
        }
        var rect = label.LocalRect;
        var x = label.Transform.LocalPosition.X;
        var y = label.Transform.LocalPosition.Y;
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIWidget>() is { } box and not UILabel)
            {
                var r = box.LocalRect;
                var inside = x + rect.X >= r.X - 1f && x + rect.XMax <= r.XMax + 1f && y + rect.Y >= r.Y - 1f && y + rect.YMax <= r.YMax + 1f;
                return inside ? null : $"{PathOf(label)}: \"{label.Text}\" ({x + rect.X:0}..{x + rect.XMax:0}) leaves {PathOf(box)} ({r.X:0}..{r.XMax:0})";
            }
            if (t.SceneObject.GetComponent<UIRoot>() is not null) break;
            x += t.LocalPosition.X;
            y += t.LocalPosition.Y;
        }
        var half = Screen.Width / 2f;
        return x + rect.X >= -half && x + rect.XMax <= half ? null : $"{PathOf(label)}: \"{label.Text}\" leaves the screen";
    }

    /// <summary>A text of the table as a pattern: its {0}, {1}... stand for anything.</summary>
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
