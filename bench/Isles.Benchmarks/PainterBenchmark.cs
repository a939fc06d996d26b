using BenchmarkDotNet.Attributes;

namespace Isles.Benchmarks;

/// <summary>
/// The workshop's windowed frame with 10,000 stamps on the shield, before the bake, while the finger paints on:
/// each frame one more stamp is drawn into the canvas, once, over what it holds. The baseline is raw raylib doing
/// that frame's work (one stamp into a render texture, the scene's meshes with the same shader, as many interface
/// quads). The second pair draws the whole canvas again, as an undo does, with the finger lifted: the base and all
/// 10,000 stamps into the render texture, then the frame. Needs a display (run it under Xvfb).
/// </summary>
public class PainterBenchmark
{
    private PainterStage stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = new PainterStage();
        Console.WriteLine($"// {stage.Stamps} stamps on the canvas.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {stage.Stamps} stamps on the canvas at the end.");
        stage.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylibFrame() => stage.RawFrame(wholeCanvas: false);

    [Benchmark]
    public void EngineFrame() => stage.Frame();

    [Benchmark]
    public void RawRaylibWholeCanvas() => stage.RawFrame(wholeCanvas: true);

    [Benchmark]
    public void EngineWholeCanvas() => stage.WholeCanvas();
}
