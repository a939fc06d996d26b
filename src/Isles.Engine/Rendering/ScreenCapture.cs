namespace Isles.Engine;

/// <summary>Pictures of the screen as the cameras draw it, taken by drawing the frame once more into a texture.</summary>
public static class ScreenCapture
{
    /// <summary>The virtual screen as every camera of the screen draws it now, top row first.</summary>
    public static Bitmap Capture()
    {
        var world = World.Current;
        RenderPipeline.RenderTargets(world);
        var target = new RenderTexture("Screen capture", Screen.Width, Screen.Height);
        var targets = world.TargetBackend;
        try
        {
            var backend = targets.BeginTarget(target);
            try { RenderPipeline.Render(world, backend); }
            finally { targets.EndTarget(); }
            return targets.ReadPixels(target);
        }
        finally { targets.Release(target); }
    }
}
