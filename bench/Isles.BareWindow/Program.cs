using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The baseline of the start-up, memory and idle benchmarks: a bare raylib window of the game's size that clears and
// presents sixty frames a second and does nothing else. "--frames N" stops after N frames (else it runs until closed).
// Like the game it logs when its first frame is drawn.
var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) && n > 0 ? n : int.MaxValue;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(540, 960, "Isles");
RL.SetTargetFPS(60);
for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.Black);
    RL.EndDrawing();
    if (frame == 0)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {since.TotalMilliseconds:0} ms after the program started."));
    }
}
RL.CloseWindow();
