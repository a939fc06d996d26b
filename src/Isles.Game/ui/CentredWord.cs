using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// Keeps <see cref="word"/>, the start of a left-pivoted label, centred on <see cref="centreX"/>, whatever follows it:
/// the loading label's dots come and go to its right without moving it. Measured as the screen's font prints it, and
/// again when that font changes (the window's comes in after the first screen is built).
/// </summary>
public sealed class CentredWord : Component
{
    public UILabel label = null!;
    public string word = "";
    public float centreX;

    private ITextMeasurer? measuredWith;
    private string measured = "";

    protected override void Shown() => Place();

    protected override void EveryFrame()
    {
        if (!ReferenceEquals(measuredWith, TextMetrics.Current) || measured != word) Place();
    }

    private void Place()
    {
        measuredWith = TextMetrics.Current;
        measured = word;
        var width = measuredWith.MeasureWidth(word, label.FontSize, label.Bold);
        var at = label.Transform.LocalPosition;
        label.Transform.LocalPosition = new Vector3(centreX - width / 2f, at.Y, at.Z);
    }
}
