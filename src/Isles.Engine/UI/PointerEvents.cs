namespace Isles.Engine;

/// <summary>Sends the frame's pointer presses, releases and clicks to the topmost widget under the pointer.</summary>
internal static class PointerEvents
{
    public static void Process()
    {
    }
}
