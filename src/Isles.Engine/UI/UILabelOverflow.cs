namespace Isles.Engine.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>No wrapping: the label's width and height follow the text.</summary>
    ResizeFreely,

    /// <summary>Wraps at the width and lowers the font size until the text fits the width and height.</summary>
    ShrinkContent,

    /// <summary>Wraps at the width; lines below the height are left out (the first line always shows).</summary>
    ClampContent,
}
