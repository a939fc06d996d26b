using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// A widget that prints text, measured with <see cref="TextMetrics.Current"/>. The text may carry markup:
/// [b]..[/b] bold, [RRGGBB]..[-] colour (nested; the markup colour multiplies the label's), '\n' line breaks,
/// and [[ for a literal '['. Drawing emits one text run per style and line, placed and turned by the label's
/// transform; the shadow or outline copies are drawn first, under all of the text.
/// </summary>
public sealed class UILabel : UIWidget
{
    private readonly LabelLayout layout = new();
    private string text = "";
    private int fontSize = 20;
    private bool bold;
    private float spacingY;
    private UILabelOverflow overflow;
    private bool parsed;
    private bool arranged;
    private ITextMeasurer? arrangedWith;
    private int arrangedWidth;
    private int arrangedHeight;
    private int maxWidth;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            parsed = false;
        }
    }

    /// <summary>Size of the font in UI units, at least 1.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            value = Math.Max(1, value);
            if (value == fontSize) return;
            fontSize = value;
            arranged = false;
        }
    }

    public UITextAlignment Alignment { get; set; }

    /// <summary>Prints the whole text bold ([b] markup makes parts bold).</summary>
    public bool Bold
    {
        get => bold;
        set
        {
            if (value == bold) return;
            bold = value;
            parsed = false;
        }
    }

    public UILabelEffect Effect { get; set; }

    /// <summary>The colour of the shadow or outline; its alpha is multiplied by the label's final alpha.</summary>
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>How far the shadow or outline copies sit from the text, in UI units.</summary>
    public Vector2 EffectDistance { get; set; } = Vector2.One;

    /// <summary>Extra space between lines, in UI units.</summary>
    public float SpacingY
    {
        get => spacingY;
        set
        {
            if (value == spacingY) return;
            spacingY = value;
            arranged = false;
        }
    }

    /// <summary>
    /// With <see cref="UILabelOverflow.ResizeFreely"/>: the widest the text may print; a longer one is printed at a
    /// smaller size, never wrapped (0: no limit). A caption on a button or a title on a ribbon stays on its picture.
    /// </summary>
    public int MaxWidth
    {
        get => maxWidth;
        set
        {
            value = Math.Max(0, value);
            if (value == maxWidth) return;
            maxWidth = value;
            arranged = false;
        }
    }

    public UILabelOverflow Overflow
    {
        get => overflow;
        set
        {
            if (value == overflow) return;
            overflow = value;
            arranged = false;
        }
    }

    /// <summary>The font size the text is printed at: <see cref="FontSize"/>, or less when shrunk to fit.</summary>
    public int FinalFontSize
    {
        get
        {
            Arrange();
            return layout.FontSize;
        }
    }

    /// <summary>The width of the widest line and the height of all lines, in UI units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            Arrange();
            return layout.Size;
        }
    }

    protected override void EnsureSize()
    {
        if (overflow == UILabelOverflow.ResizeFreely) Arrange();
    }

    protected override void DrawWidget(RenderContext context, Color color)
    {
        Arrange();
        if (layout.Runs.Count == 0) return;
        var m = context.LocalToDraw(Transform);
        var place = new Placement(m, LocalRect, PivotOffset.Y, layout);
        var d = EffectDistance;
        if (Effect != UILabelEffect.None && EffectColor.A * color.A > 0f)
        {
            var shade = (EffectColor with { A = EffectColor.A * color.A }).ToColor32();
            if (Effect == UILabelEffect.Shadow)
                DrawRuns(context, place, new Vector2(d.X, -d.Y), color, shade);
            else
            {
                DrawRuns(context, place, new Vector2(d.X, d.Y), color, shade);
                DrawRuns(context, place, new Vector2(-d.X, d.Y), color, shade);
                DrawRuns(context, place, new Vector2(d.X, -d.Y), color, shade);
                DrawRuns(context, place, new Vector2(-d.X, -d.Y), color, shade);
            }
        }
        DrawRuns(context, place, Vector2.Zero, color, null);
    }

    private void DrawRuns(RenderContext context, in Placement place, Vector2 offset, Color tint, Color32? flat)
    {
        var rect = place.Rect;
        foreach (var run in layout.Runs)
        {
            var lineWidth = layout.Lines[run.Line].Width;
            var x = rect.X + run.X + offset.X + Alignment switch
            {
                UITextAlignment.Center => (rect.Width - lineWidth) / 2f,
                UITextAlignment.Right => rect.Width - lineWidth,
                _ => 0f,
            };
            var y = place.Top - run.Line * layout.Pitch + offset.Y;
            var c = flat ?? (tint * run.Style.Color).ToColor32();
            context.AddText(new TextDraw(run.Text, Vector2.Transform(new Vector2(x, y), place.ToDraw), place.Size, place.Rotation, c, run.Style.Bold));
        }
    }

    private void Arrange()
    {
        var measurer = TextMetrics.Current;
        if (!parsed)
        {
            LabelMarkup.Parse(text, bold, layout.Text);
            parsed = true;
            arranged = false;
        }
        var free = overflow == UILabelOverflow.ResizeFreely;
        // Only a label that wraps or shrinks depends on its own size; reading it here is safe for those.
        int w = free ? 0 : Width, h = free ? 0 : Height;
        if (arranged && ReferenceEquals(measurer, arrangedWith) && w == arrangedWidth && h == arrangedHeight) return;
        arranged = true;
        arrangedWith = measurer;
        arrangedWidth = w;
        arrangedHeight = h;
        layout.Arrange(measurer, fontSize, spacingY, overflow, w, h, free ? maxWidth : 0f);
        if (free)
        {
            Width = (int)MathF.Ceiling(layout.Size.X);
            Height = (int)MathF.Ceiling(layout.Size.Y);
        }
    }

    /// <summary>Where the text block goes on the screen: the map, the rectangle, the first line's top, size and turn.</summary>
    private readonly struct Placement
    {
        public Placement(in Matrix3x2 toDraw, RectF rect, float pivotY, LabelLayout layout)
        {
            ToDraw = toDraw;
            Rect = rect;
            // The text block sits at the top, middle or bottom of the rectangle, as the pivot does.
            var block = layout.Size.Y;
            Top = pivotY >= 1f ? rect.YMax : pivotY <= 0f ? rect.Y + block : rect.Y + (rect.Height + block) / 2f;
            // Font size and turn as the camera sees the label: the length and angle of its local axes on screen.
            Size = layout.FontSize * new Vector2(toDraw.M21, toDraw.M22).Length();
            Rotation = MathF.Atan2(toDraw.M12, toDraw.M11) * Mathf.Rad2Deg;
        }

        public Matrix3x2 ToDraw { get; }
        public RectF Rect { get; }
        public float Top { get; }
        public float Size { get; }
        public float Rotation { get; }
    }
}
