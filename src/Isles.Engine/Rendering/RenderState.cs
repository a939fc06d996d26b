using System.Runtime.CompilerServices;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>
/// What one world keeps for drawing: its cameras and renderables, their kept drawing order and the backends it draws
/// with. The world itself knows nothing of drawing, so this is kept beside it, found from the world; one world runs at
/// a time, and the last one asked for is kept at hand.
/// </summary>
internal sealed class RenderState
{
    private static readonly ConditionalWeakTable<World, RenderState> ByWorld = new();
    private static RenderState? last;
    private SoftwareRenderTargets? softwareTargets;

    private RenderState(World world)
    {
        World = world;
        // Made once: the frame hands the same two phases over every tick without garbage.
        DrawPhase = () => RenderPipeline.Render(world, Renderer!);
        TargetPhase = () => RenderPipeline.RenderTargets(world);
    }

    public World World { get; }

    /// <summary>Every camera ever added (destroyed ones are skipped and dropped when drawing).</summary>
    public List<Camera> Cameras { get; } = [];

    /// <summary>Every renderable ever added, in creation order (destroyed ones are dropped when drawing).</summary>
    public List<Renderable> Renderables { get; } = [];

    /// <summary>Whether a camera or a renderable was destroyed since the lists were last swept of them.</summary>
    public bool DrawnDestroyed { get; set; }

    /// <summary>The live renderables in drawing order, kept between frames.</summary>
    public RenderOrder RenderOrder { get; } = new();

    public IRenderBackend? Renderer { get; set; }

    public IRenderTargetBackend? TargetRenderer { get; set; }

    /// <summary>Where render textures are drawn: the window's backend when it can, else in managed code.</summary>
    public IRenderTargetBackend TargetBackend =>
        TargetRenderer ?? Renderer as IRenderTargetBackend ?? (softwareTargets ??= new SoftwareRenderTargets());

    /// <summary>The screen's drawing moment: every camera draws into <see cref="Renderer"/> (set when it runs).</summary>
    public Action DrawPhase { get; }

    /// <summary>The cameras that draw into textures do what was asked of them.</summary>
    public Action TargetPhase { get; }

    public static RenderState Of(World world)
    {
        var state = last;
        if (state is not null && state.World == world) return state;
        state = ByWorld.GetValue(world, static w => new RenderState(w));
        last = state;
        return state;
    }

    [ResetOnNewWorld]
    internal static void Reset() => last = null;
}
