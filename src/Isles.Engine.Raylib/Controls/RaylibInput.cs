using System.Collections.Frozen;
using System.Text;
using Isles.Engine.Controls;
using Isles.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Controls;

/// <summary>
/// Reads raylib's mouse, keyboard and gamepad into the engine's input frame: the mouse is the touch, its window
/// position mapped back through the letterbox, and the gamepad's buttons are keys. Two frames are reused in turn,
/// so reading input makes no garbage.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeyTable();
    private static readonly FrozenDictionary<int, Key> ByNative = Keys.ToFrozenDictionary(k => (int)k.Native, k => k.Key);
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly InputFrame[] frames = [new(), new()];
    private readonly StringBuilder typed = new();
    private int next;

    public InputFrame Read(Letterbox letterbox)
    {
        var f = frames[next];
        next ^= 1;
        f.Pointer = letterbox.WindowToVirtual(RL.GetMousePosition());
        int down = 0, held = 0, up = 0;
        for (var b = 0; b < Buttons.Length; b++)
        {
            if (RL.IsMouseButtonPressed(Buttons[b])) down |= 1 << b;
            if (RL.IsMouseButtonDown(Buttons[b])) held |= 1 << b;
            if (RL.IsMouseButtonReleased(Buttons[b])) up |= 1 << b;
        }
        f.ButtonsDown = down;
        f.ButtonsHeld = held | down;
        f.ButtonsUp = up;
        f.KeysDown.Clear();
        f.KeysHeld.Clear();
        f.KeysUp.Clear();
        foreach (var (key, native) in Keys)
        {
            if (RL.IsKeyPressed(native)) f.KeysDown.Add(key);
            if (RL.IsKeyDown(native)) f.KeysHeld.Add(key);
            if (RL.IsKeyReleased(native)) f.KeysUp.Add(key);
        }
        ReadGamepad(f);
        // A tap shorter than a frame is down and up again before the state is read; raylib's queue of presses still has it.
        for (var native = RL.GetKeyPressed(); native != 0; native = RL.GetKeyPressed())
            if (ByNative.TryGetValue(native, out var key)) f.KeysDown.Add(key);
        f.Text = ReadTyped();
        f.Scroll = RL.GetMouseWheelMove();
        return f;
    }

    /// <summary>
    /// The first gamepad stands in for the keys: its d-pad for the arrows, A for Enter, B for Escape, X for the
    /// magnet's M and Y for the hint's H.
    /// </summary>
    private static void ReadGamepad(InputFrame f)
    {
        if (!RL.IsGamepadAvailable(0)) return;
        foreach (var (button, key) in Pad)
        {
            if (RL.IsGamepadButtonPressed(0, button)) f.KeysDown.Add(key);
            if (RL.IsGamepadButtonDown(0, button)) f.KeysHeld.Add(key);
            if (RL.IsGamepadButtonReleased(0, button)) f.KeysUp.Add(key);
        }
    }

    private static readonly (GamepadButton Button, Key Key)[] Pad =
    [
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Enter), (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.RightFaceLeft, Key.M), (GamepadButton.RightFaceUp, Key.H),
    ];

    private string ReadTyped()
    {
        typed.Clear();
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        return typed.Length == 0 ? "" : typed.ToString();
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return [.. table];
    }
}
