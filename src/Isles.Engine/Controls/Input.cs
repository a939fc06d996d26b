using System.Numerics;
using Isles.Engine.Services;

namespace Isles.Engine.Controls;

/// <summary>Pointer (mouse as the touch) and keys, as of the current frame.</summary>
public static class Input
{
    private static readonly InputFrame[] Owned = [new(), new()];
    private static readonly InputFrame Pending = new();
    private static InputFrame current = Owned[0];
    private static bool fed;

    /// <summary>Pointer position in virtual-screen pixels from the bottom-left.</summary>
    public static Vector2 PointerPosition => current.Pointer;

    public static bool GetPointerDown(int button = 0) => (current.ButtonsDown & (1 << button)) != 0;
    public static bool GetPointer(int button = 0) => (current.ButtonsHeld & (1 << button)) != 0;
    public static bool GetPointerUp(int button = 0) => (current.ButtonsUp & (1 << button)) != 0;
    public static bool GetKeyDown(Key key) => current.KeysDown.Contains(key) && !Spent.Contains(key);
    public static bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public static bool GetKeyUp(Key key) => current.KeysUp.Contains(key);
    public static bool AnyKeyDown => current.KeysDown.Count > 0 || current.ButtonsDown != 0;
    public static string TextTyped => current.Text;
    public static float ScrollDelta => current.Scroll;

    /// <summary>
    /// Uses up this frame's press of <paramref name="key"/>: whatever reads the keys later in the frame no longer sees
    /// it go down. The back key that closes an overlay must not also go back on the screen under it.
    /// </summary>
    public static void Spend(Key key) => Spent.Add(key);

    private static readonly HashSet<Key> Spent = [];

    /// <summary>
    /// Hands in the input of the next frame. Input fed again before a frame took it is added to it (a window frame
    /// too short for a tick of the world must not lose a click).
    /// </summary>
    public static void Feed(InputFrame frame)
    {
        if (fed) Pending.Merge(frame);
        else Pending.CopyFrom(frame);
        fed = true;
    }

    /// <summary>
    /// Hands in input that goes before what the device feeds: a scripted pointer (a tool, a demo) drives the game
    /// while a window is open. Frames injected are used one per frame, in order.
    /// </summary>
    public static void Inject(InputFrame frame) => Injected.Enqueue(frame);

    private static readonly Queue<InputFrame> Injected = new();

    internal static void BeginFrame()
    {
        Spent.Clear();
        if (Injected.TryDequeue(out var scripted))
        {
            current = scripted;
            fed = false;
            return;
        }
        // Into one of our own two frames, so no frame is made each time.
        var next = current == Owned[0] ? Owned[1] : Owned[0];
        if (fed)
        {
            next.CopyFrom(Pending);
            fed = false;
        }
        // Nothing new: the held state carries over.
        else next.ContinueFrom(current);
        current = next;
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        Owned[0].ContinueFrom(new InputFrame());
        current = Owned[0];
        fed = false;
        Injected.Clear();
        Spent.Clear();
    }
}
