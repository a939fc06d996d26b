using BenchmarkDotNet.Attributes;

namespace Isles.Benchmarks;

/// <summary>
/// The bake with 10,000 stamps on the canvas, in a frame as the game makes it: the picture copied on the card into a new
/// base texture, the 10,000 stamp objects gone, the canvas drawn anew and the frame shown; against raw raylib copying
/// its render texture into a new one the same way and drawing the frame. Each bake runs once per iteration on a canvas
/// painted afresh. Needs a display (run it under Xvfb).
/// </summary>
[InvocationCount(1)]
[IterationCount(15)]
public class PainterBakeBenchmark
{
    private PainterStage stage = null!;

    [GlobalSetup]
    public void Setup() => stage = new PainterStage();

    [GlobalCleanup]
    public void Cleanup() => stage.Dispose();

    [IterationSetup]
    public void Paint()
    {
        if (stage.Stamps < PainterStage.StampCount) stage.MakeStamps();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylibBake() => stage.RawBake();

    [Benchmark]
    public void EngineBake() => stage.Bake();
}
