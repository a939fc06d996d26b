namespace Isles.Engine.UI;

/// <summary>Copies of a label's text drawn under it in the effect colour.</summary>
public enum UILabelEffect
{
    None,

    /// <summary>One copy, offset down and right by the effect distance.</summary>
    Shadow,

    /// <summary>Four copies, offset diagonally by the effect distance each way.</summary>
    Outline,
}
