using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// The drawing moment: the cameras that draw into textures do what was asked of them, then every camera of the
/// screen in depth order draws its renderables in the world's kept drawing order.
/// </summary>
internal static class RenderPipeline
{
    private static readonly List<Camera> Cams = [];
    private static readonly List<Renderable> Visible = [];
    private static readonly RenderContext Context = new();

    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
    {
        var d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.Id.CompareTo(b.Id);
    };

    private static readonly Comparison<Renderable> ByOrder = static (a, b) =>
    {
        var d = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (d != 0) return d;
        d = a.SortOrder.CompareTo(b.SortOrder);
        return d != 0 ? d : a.Id.CompareTo(b.Id);
    };

    public static void Render(World world, IRenderBackend backend)
    {
        SweepDestroyed(world);
        Cams.Clear();
        var cover = Camera.Covering(world.Cameras);
        foreach (var c in world.Cameras)
            if (c.IsActiveAndEnabled && c.TargetTexture is null && (cover is null || !c.IsBelow(cover))) Cams.Add(c);
        Cams.Sort(ByDepth);

        var order = world.RenderOrder;
        order.Update(world.Renderables);

        foreach (var cam in Cams)
        {
            BeginPass(backend, cam, clear: true);
            var mask = cam.CullingMask;
            for (var i = 0; i < order.Count; i++)
                if (order.SeenBy(i, mask)) Draw(world, order[i]);
            EndPass(backend);
        }
    }

    /// <summary>Does what was asked of the cameras that draw into textures (headless too, in managed code).</summary>
    public static void RenderTargets(World world)
    {
        bool any = false, anyWhole = false;
        foreach (var c in world.Cameras)
        {
            if (c.IsDestroyed || !c.HasRenderRequest) continue;
            any = true;
            anyWhole |= c.RenderAsked;
        }
        if (!any) return;
        var targets = world.TargetBackend;
        var order = world.RenderOrder;
        // A stamp drawn over a canvas needs no look at the rest; a whole view goes by the kept order.
        if (anyWhole)
        {
            SweepDestroyed(world);
            order.Update(world.Renderables);
        }
        foreach (var cam in world.Cameras.ToArray())
        {
            if (cam.IsDestroyed || !cam.HasRenderRequest) continue;
            var whole = cam.RenderAsked;
            Visible.Clear();
            if (!whole)
            {
                foreach (var r in cam.ToDrawOver)
                    if (!r.IsDestroyed && r.IsActiveAndEnabled && cam.SeesLayer(r.SceneObject.Layer) && !Leaving(r)) Visible.Add(r);
                SortVisible();
            }
            cam.RenderDone();
            var backend = targets.BeginTarget(cam.TargetTexture!);
            try
            {
                BeginPass(backend, cam, clear: whole);
                if (whole)
                {
                    var mask = cam.CullingMask;
                    for (var i = 0; i < order.Count; i++)
                        if (order.SeenBy(i, mask) && !Leaving(order[i])) Draw(world, order[i]);
                }
                else
                    foreach (var r in Visible) Draw(world, r);
                EndPass(backend);
            }
            finally { targets.EndTarget(); }
        }
        Visible.Clear();
    }

    /// <summary>
    /// Puts what is to be drawn over a texture in drawing order. It mostly comes in it already (stamps are asked for
    /// in the order they are made): a look along the list spares the sort then.
    /// </summary>
    private static void SortVisible()
    {
        for (var i = 1; i < Visible.Count; i++)
            if (ByOrder(Visible[i - 1], Visible[i]) > 0)
            {
                Visible.Sort(ByOrder);
                return;
            }
    }

    /// <summary>
    /// Destroyed this frame (it goes at the frame's end): a texture keeps what is drawn into it, so what is on its
    /// way out must not go in, though the screen still shows it this once.
    /// </summary>
    private static bool Leaving(Renderable r)
    {
        if (r.DestroyQueued) return true;
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.DestroyQueued) return true;
        return false;
    }

    private static void BeginPass(IRenderBackend backend, Camera cam, bool clear)
    {
        var clearColor = clear && cam.ClearFlags == CameraClear.SolidColor ? cam.BackgroundColor : (Color?)null;
        backend.BeginCamera(new CameraView(cam, cam.DrawRect, clearColor));
        Context.Begin(backend, cam);
    }

    private static void Draw(World world, Renderable r)
    {
        try { r.DrawFor(Context); }
        catch (Exception e) { world.ReportUnhandled(e, r, "draw"); }
    }

    private static void EndPass(IRenderBackend backend)
    {
        Context.Flush();
        backend.EndCamera();
    }

    /// <summary>Drops destroyed cameras and renderables from the world's lists, when any was destroyed: not a walk over thousands a frame.</summary>
    private static void SweepDestroyed(World world)
    {
        if (!world.DrawnDestroyed) return;
        world.DrawnDestroyed = false;
        world.Cameras.RemoveAll(static c => c.IsDestroyed);
        world.Renderables.RemoveAll(static r => r.IsDestroyed);
        world.RenderOrder.ReadAllNext();
    }

    /// <summary>What a camera would draw, in drawing order (for tests and tools).</summary>
    public static List<Renderable> DrawOrderFor(World world, Camera cam)
    {
        SweepDestroyed(world);
        var order = world.RenderOrder;
        order.Update(world.Renderables);
        var list = new List<Renderable>();
        for (var i = 0; i < order.Count; i++)
            if (order.SeenBy(i, cam.CullingMask)) list.Add(order[i]);
        return list;
    }
}
