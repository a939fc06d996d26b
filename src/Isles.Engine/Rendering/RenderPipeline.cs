namespace Isles.Engine;

/// <summary>The drawing moment: every camera in depth order draws its renderables in the world's kept drawing order.</summary>
internal static class RenderPipeline
{
    private static readonly List<Camera> Cams = [];
    private static readonly RenderContext Context = new();

    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
    {
        var d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.Id.CompareTo(b.Id);
    };

    public static void Render(World world, IRenderBackend backend)
    {
        SweepDestroyed(world);
        Cams.Clear();
        foreach (var c in world.Cameras)
            if (c.IsActiveAndEnabled) Cams.Add(c);
        Cams.Sort(ByDepth);

        var order = world.RenderOrder;
        order.Update(world.Renderables);

        foreach (var cam in Cams)
        {
            backend.BeginCamera(new CameraView(cam, cam.DrawRect, cam.ClearFlags == CameraClear.SolidColor ? cam.BackgroundColor : null));
            Context.Begin(backend, cam);
            var mask = cam.CullingMask;
            for (var i = 0; i < order.Count; i++)
            {
                if (!order.SeenBy(i, mask)) continue;
                var r = order[i];
                try { r.DrawFor(Context); }
                catch (Exception e) { world.ReportUnhandled(e, r, "draw"); }
            }
            Context.Flush();
            backend.EndCamera();
        }
    }

    /// <summary>Drops destroyed cameras and renderables from the world's lists, when any was destroyed: not a walk over thousands a frame.</summary>
    private static void SweepDestroyed(World world)
    {
        if (!world.DrawnDestroyed) return;
        world.DrawnDestroyed = false;
        world.Cameras.RemoveAll(static c => c.IsDestroyed);
        world.Renderables.RemoveAll(static r => r.IsDestroyed);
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
