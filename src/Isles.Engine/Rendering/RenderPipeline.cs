namespace Isles.Engine;

/// <summary>
/// The drawing moment: the cameras that draw into textures do what was asked of them, then every camera of the
/// screen in depth order draws its sorted renderables.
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
        world.Cameras.RemoveAll(static c => c.IsDestroyed);
        world.Renderables.RemoveAll(static r => r.IsDestroyed);
        Cams.Clear();
        foreach (var c in world.Cameras)
            if (c.IsActiveAndEnabled && c.TargetTexture is null) Cams.Add(c);
        Cams.Sort(ByDepth);

        foreach (var cam in Cams)
        {
            Visible.Clear();
            foreach (var r in world.Renderables)
                if (r.IsActiveAndEnabled && cam.SeesLayer(r.SceneObject.Layer)) Visible.Add(r);
            SortVisible();
            Pass(world, backend, cam, clear: true);
        }
        Visible.Clear();
    }

    /// <summary>Does what was asked of the cameras that draw into textures (headless too, in managed code).</summary>
    public static void RenderTargets(World world)
    {
        var any = false;
        foreach (var c in world.Cameras)
            any |= !c.IsDestroyed && c.HasRenderRequest;
        if (!any) return;
        var targets = world.TargetBackend;
        foreach (var cam in world.Cameras.ToArray())
        {
            if (cam.IsDestroyed || !cam.HasRenderRequest) continue;
            Visible.Clear();
            if (cam.RenderAsked)
            {
                foreach (var r in world.Renderables)
                    if (r.IsActiveAndEnabled && cam.SeesLayer(r.SceneObject.Layer) && !Leaving(r)) Visible.Add(r);
            }
            else
            {
                foreach (var r in cam.ToDrawOver)
                    if (!r.IsDestroyed && r.IsActiveAndEnabled && cam.SeesLayer(r.SceneObject.Layer) && !Leaving(r)) Visible.Add(r);
            }
            SortVisible();
            var whole = cam.RenderAsked;
            cam.RenderDone();
            var backend = targets.BeginTarget(cam.TargetTexture!);
            try { Pass(world, backend, cam, clear: whole); }
            finally { targets.EndTarget(); }
        }
        Visible.Clear();
    }

    /// <summary>
    /// Puts what is to be drawn in drawing order. Renderables mostly come in it already (made in the order they are
    /// drawn, as a canvas's thousands of stamps are): a look along the list spares the sort then.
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

    private static void Pass(World world, IRenderBackend backend, Camera cam, bool clear)
    {
        var clearColor = clear && cam.ClearFlags == CameraClear.SolidColor ? cam.BackgroundColor : (Color?)null;
        backend.BeginCamera(new CameraView(cam, cam.DrawRect, clearColor));
        Context.Begin(backend, cam);
        foreach (var r in Visible)
        {
            try { r.DrawFor(Context); }
            catch (Exception e) { world.ReportUnhandled(e, r, "draw"); }
        }
        Context.Flush();
        backend.EndCamera();
    }

    /// <summary>What a camera would draw, in drawing order (for tests and tools).</summary>
    public static List<Renderable> DrawOrderFor(World world, Camera cam)
    {
        var list = new List<Renderable>();
        foreach (var r in world.Renderables)
            if (!r.IsDestroyed && r.IsActiveAndEnabled && cam.SeesLayer(r.SceneObject.Layer)) list.Add(r);
        list.Sort(ByOrder);
        return list;
    }
}
