using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Effects;

namespace Isles.Game.Voyage;

/// <summary>
/// Typing a voyage's code: six boxes filled from the keypad on the screen or from the keyboard's letter and digit keys
/// (what a person types is forgiven as the code reads it: O for 0, I and L for 1; anything else is not taken), Backspace
/// taking the last back. Set sail takes the code as the player's voyage once all six are in; before, it refuses. The
/// keys are read by their place, not by the text they make, so a Cyrillic layout types the code's Latin letters too.
/// Leaving the entry goes back to the voyage's popup.
/// </summary>
public sealed class CodeEntry : Component
{
    public VoyagePlay play = null!;

    /// <summary>The refusal of a key the code has no room for.</summary>
    public StrategyUtilities? utilities;

    /// <summary>The six boxes' characters, and the golden mark under the next one to fill (gone once all six are).</summary>
    public UILabel[] boxes = [];
    public Transform? caret;

    /// <summary>Set sail: grey until the code is whole, its caption's outline with it.</summary>
    public UISprite? sail;
    public UILabel? sailCaption;
    public Sprite? sailReady;
    public Sprite? sailWaiting;
    public Color sailReadyInk;
    public Color sailWaitingInk;

    /// <summary>The voyage's popup, shown again when the entry is left.</summary>
    public SceneObject? back;

    private string typed = "";

    /// <summary>The characters typed so far, as the code writes them.</summary>
    public string Typed => typed;

    protected override void Shown()
    {
        typed = "";
        Refresh();
    }

    protected override void Hidden() => back?.SetActive(true);

    protected override void EveryFrame()
    {
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) Press((char)('A' + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.GetKeyDown(k)) Press((char)('0' + (k - Key.Digit0)));
        if (Input.GetKeyDown(Key.Backspace)) Back();
    }

    /// <summary>A key of the keypad.</summary>
    public void Press(char c)
    {
        if (VoyageCode.ValueOf(c) is not { } v || typed.Length >= VoyageCode.Length) return;
        typed += VoyageCode.Alphabet[v];
        Refresh();
    }

    public void Back()
    {
        if (typed.Length == 0) return;
        typed = typed[..^1];
        Refresh();
    }

    /// <summary>Set sail: the code becomes the player's voyage and the entry closes; a code not whole is refused.</summary>
    public void Sail()
    {
        if (!VoyageCode.TryParse(typed, out var code))
        {
            utilities?.SoundError();
            return;
        }
        play.Choose(code);
        SceneObject.SetActive(false);
    }

    /// <summary>A new voyage of the player's own, never sailed before.</summary>
    public void Fresh()
    {
        play.Choose(VoyageCode.Fresh());
        SceneObject.SetActive(false);
    }

    private void Refresh()
    {
        for (var i = 0; i < boxes.Length; i++) boxes[i].Text = i < typed.Length ? typed[i].ToString() : "";
        if (caret is not null)
        {
            caret.SceneObject.SetActive(typed.Length < boxes.Length);
            if (typed.Length < boxes.Length)
            {
                var box = boxes[typed.Length].Transform.Parent!.LocalPosition;
                caret.LocalPosition = new System.Numerics.Vector3(box.X, caret.LocalPosition.Y, 0f);
            }
        }
        var whole = typed.Length == VoyageCode.Length;
        if (sail is not null) sail.Sprite = whole ? sailReady : sailWaiting;
        if (sailCaption is not null) sailCaption.EffectColor = whole ? sailReadyInk : sailWaitingInk;
    }
}
