/*
 * Checks that a new world inherits neither renderers nor the main camera from the world before it,
 * and that its frames leave the earlier backend untouched.
 */
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

[Collection(typeof(WorldCollection))]
public sealed class WorldRenderingTests
{
    [Fact]
    public void A_new_world_starts_headless_with_no_cameras_and_never_draws_into_the_last_ones_backend()
    {
        var first = World.Create();
        var journal = new List<string>();
        var backend = new JournalBackend(journal);
        first.Renderer = backend;
        first.TargetRenderer = new SoftwareRenderTargets();
        new SceneObject("first camera").AddComponent<Camera>().IsMain = true;

        var second = World.Create();
        Assert.Null(second.Renderer);
        Assert.Null(second.TargetRenderer);
        Assert.Null(Camera.Main);
        Assert.Same(backend, first.Renderer);

        // A main camera gives the frame something to draw, so the empty journal shows that the
        // drawing did not reach the first world's backend.
        new SceneObject("second camera").AddComponent<Camera>().IsMain = true;
        second.Frames(1);
        Assert.Equal("second camera", Camera.Main?.Name);
        Assert.Empty(journal);
    }
}
