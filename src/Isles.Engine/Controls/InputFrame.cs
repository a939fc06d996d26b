using System.Numerics;

namespace Isles.Engine.Controls;

/// <summary>
/// The input of one frame as the backend (or a test) saw it: the pointer in virtual-screen pixels from the
/// bottom-left, which buttons went down, are held, went up, the same for keys, and the text typed.
/// </summary>
public sealed class InputFrame
{
    public Vector2 Pointer { get; set; }
    public int ButtonsDown { get; set; }
    public int ButtonsHeld { get; set; }
    public int ButtonsUp { get; set; }
    public HashSet<Key> KeysDown { get; } = [];
    public HashSet<Key> KeysHeld { get; } = [];
    public HashSet<Key> KeysUp { get; } = [];
    public string Text { get; set; } = "";
    public float Scroll { get; set; }

    /// <summary>The primary button going down at <paramref name="at"/>.</summary>
    public static InputFrame Press(Vector2 at) => new() { Pointer = at, ButtonsDown = 1, ButtonsHeld = 1 };

    /// <summary>The primary button going up at <paramref name="at"/>.</summary>
    public static InputFrame Release(Vector2 at) => new() { Pointer = at, ButtonsUp = 1 };

    public static InputFrame Move(Vector2 at, bool held) => new() { Pointer = at, ButtonsHeld = held ? 1 : 0 };

    public static InputFrame KeyPress(Key key)
    {
        var f = new InputFrame();
        f.KeysDown.Add(key);
        f.KeysHeld.Add(key);
        return f;
    }

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    internal void CopyFrom(InputFrame other)
    {
        Pointer = other.Pointer;
        ButtonsDown = other.ButtonsDown;
        ButtonsHeld = other.ButtonsHeld;
        ButtonsUp = other.ButtonsUp;
        KeysDown.Clear();
        KeysDown.UnionWith(other.KeysDown);
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        KeysUp.Clear();
        KeysUp.UnionWith(other.KeysUp);
        Text = other.Text;
        Scroll = other.Scroll;
    }

    /// <summary>
    /// Adds a later frame's input to this one, as if both had happened in one frame: presses and releases of
    /// either count, the held state and the pointer are the later one's, the text and the wheel add up.
    /// </summary>
    internal void Merge(InputFrame later)
    {
        Pointer = later.Pointer;
        ButtonsDown |= later.ButtonsDown;
        ButtonsUp |= later.ButtonsUp;
        ButtonsHeld = later.ButtonsHeld;
        KeysDown.UnionWith(later.KeysDown);
        KeysUp.UnionWith(later.KeysUp);
        KeysHeld.Clear();
        KeysHeld.UnionWith(later.KeysHeld);
        if (later.Text.Length > 0) Text += later.Text;
        Scroll += later.Scroll;
    }

    /// <summary>Makes this frame what the next one looks like when nothing new happens: held things stay held.</summary>
    internal void ContinueFrom(InputFrame previous)
    {
        Pointer = previous.Pointer;
        ButtonsDown = 0;
        ButtonsHeld = previous.ButtonsHeld;
        ButtonsUp = 0;
        KeysDown.Clear();
        KeysUp.Clear();
        KeysHeld.Clear();
        KeysHeld.UnionWith(previous.KeysHeld);
        Text = "";
        Scroll = 0f;
    }
}
