/*
 * Setup fills one seeded world with drifting objects, and each measured call steps that same world
 * by a sixtieth of a second, so positions carry over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;

namespace Isles.Benchmarks;

/// <summary>One headless frame of the engine with a thousand components moving their transforms.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private sealed class Drifter : Component
    {
        public Vector3 Velocity;

        protected override void EveryFrame()
        {
            var p = Transform.LocalPosition + Velocity * Time.DeltaTime;
            // Bounce inside the virtual screen so the figures keep moving however long the run.
            if (p.X is < -360f or > 360f) Velocity.X = -Velocity.X;
            // Only the velocity flips; the position stays past the edge for this frame. With equal
            // steps the next one leads back inside: 638 + 3 = 641 flips, then 641 - 3 = 638.
            if (p.Y is < -640f or > 640f) Velocity.Y = -Velocity.Y;
            Transform.LocalPosition = p;
        }
    }

    private World world = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(seed: 1);
        for (var i = 0; i < Components; i++)
        {
            var o = new SceneObject($"drifter {i}");
            // Starts lie inside the bounce limits of 360 and 640, so no figure begins beyond an
            // edge.
            o.Transform.LocalPosition = new Vector3(Rng.Range(-300f, 300f), Rng.Range(-600f, 600f), 0f);
            o.AddComponent<Drifter>().Velocity = new Vector3(Rng.Range(-200f, 200f), Rng.Range(-200f, 200f), 0f);
        }
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Shutdown();

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);
}
