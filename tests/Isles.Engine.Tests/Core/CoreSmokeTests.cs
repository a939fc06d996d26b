/*
 * Runs one component through its whole life, from creation through a single frame to destruction,
 * and compares the recorded calls with the expected order.
 */
using Isles.Engine.Core;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class CoreSmokeTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        protected override void Created() => Calls.Add("created");
        protected override void Shown() => Calls.Add("shown");
        protected override void BeforeFirstFrame() => Calls.Add("first");
        protected override void EveryFrame() => Calls.Add("frame");
        protected override void AfterEveryFrame() => Calls.Add("after");
        protected override void Hidden() => Calls.Add("hidden");
        protected override void Destroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void A_component_on_an_active_object_runs_its_moments_in_order()
    {
        var world = World.Create();
        var rec = new SceneObject("o").AddComponent<Recorder>();
        world.Frames(1);
        // Called outside a frame, so the hidden and destroyed calls have been made by the time
        // this returns. During a frame they would wait for its end.
        World.Destroy(rec.SceneObject);
        Assert.Equal(["created", "shown", "first", "frame", "after", "hidden", "destroyed"], rec.Calls);
    }
}
