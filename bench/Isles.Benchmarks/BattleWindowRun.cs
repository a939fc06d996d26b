using Isles.Engine.Runtime;
using Isles.Game.Battle;

namespace Isles.Benchmarks;

/// <summary>
/// The windowed battle frame (input, the world's tick, the battle's rules, animation, depth order, the HUD, drawing
/// and presenting) while 50 to 2,000 warriors march, against raw raylib replaying the very primitives the engine's
/// renderer sent in that frame. Each pair is one engine frame, recorded as it is drawn (the recording is charged
/// to the engine), then its replay. Needs a display (run it under Xvfb).
/// </summary>
internal static class BattleWindowRun
{
    public static void Run(int pairs, int rounds)
    {
        var recorder = new FrameRecorder();
        var results = BenchMarch.Counts.ToDictionary(n => n, _ => new Paired());
        var drawn = new Dictionary<int, (int Quads, int Triangles)>();
        for (var round = 0; round < rounds; round++)
            foreach (var n in BenchMarch.Counts)
            {
                using var game = new GameWindow(BenchMarch.Setup(n));
                var (host, world) = (game.Host, game.World);
                BenchMarch.ShowBattle();
                var manager = StrategyManager.Instance!;
                for (var i = 0; i < 60; i++)
                {
                    BenchMarch.KeepMarching(manager);
                    host.RunFrame(world, FrameClock.Tick);
                }
                for (var i = 0; i < pairs; i++)
                {
                    BenchMarch.KeepMarching(manager);
                    recorder.Begin();
                    host.Renderer.Recorder = recorder;
                    var engine = Paired.Time(() => host.RunFrame(world, FrameClock.Tick));
                    host.Renderer.Recorder = null;
                    var raw = Paired.Time(recorder.Replay);
                    results[n].Add(engine, raw);
                }
                drawn[n] = (recorder.Quads, recorder.Triangles);
            }

        Console.WriteLine("| warriors | quads drawn | raw raylib replay | engine frame | ratio (engine / replay) |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        foreach (var n in BenchMarch.Counts)
        {
            var r = results[n];
            Console.WriteLine($"| {n:N0} | {drawn[n].Quads + drawn[n].Triangles / 2:N0} | {Paired.F(r.MedianB)} ms | {Paired.F(r.MedianA)} ms | {Paired.F(r.MedianRatio)} |");
        }
    }
}
