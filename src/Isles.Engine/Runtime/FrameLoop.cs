using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Engine.Runtime;

/// <summary>
/// The frame, written in one place: the order in which a world's frame runs the clock, input, pointer events, the
/// components' moments and routines, scene loads, drawing and destruction (the moments themselves are told in
/// <see cref="Component"/>). It stands above every other floor of the engine, so the world below it knows nothing of
/// input or drawing. An exception thrown in any part is reported by the world, and the frame goes on.
/// </summary>
public static class FrameLoop
{
    extension(World world)
    {
        /// <summary>Draws the cameras as they are, with no time passing: a window frame too short for a tick shows the last state.</summary>
        public void Draw()
        {
            EnsureRunning(world);
            var rendering = RenderState.Of(world);
            if (rendering.Renderer is null) return;
            world.InFrame = true;
            try { world.SafePhase(rendering.DrawPhase, "drawing"); }
            finally { world.InFrame = false; }
        }

        /// <summary>
        /// Runs one frame with a raw step of <paramref name="rawDelta"/> seconds (capped at <see cref="Time.MaxStep"/>).
        /// With <paramref name="draw"/> false the drawing moment is left out: a window that runs several ticks in one of
        /// its frames draws only the last.
        /// </summary>
        public void Step(float rawDelta, bool draw = true)
        {
            EnsureRunning(world);
            var rendering = RenderState.Of(world);
            world.InFrame = true;
            try
            {
                Time.Advance(rawDelta);
                Input.BeginFrame();
                world.SafePhase(world.RaiseTickBegun, "the start of the tick");
                world.SafePhase(PointerEvents.Process, "pointer events");
                world.RunStarts();
                world.RunEveryFrame();
                world.Routines.ResumeFrameWaits();
                world.Invokes.Run();
                world.RunAfterEveryFrame();
                world.StepSceneLoads();
                // Textures are drawn in every tick, drawn frame or not: what was asked of them is never put off.
                world.SafePhase(rendering.TargetPhase, "drawing into textures");
                if (draw && rendering.Renderer is not null) world.SafePhase(rendering.DrawPhase, "drawing");
                world.Routines.ResumeEndOfFrame();
                world.ProcessDestroys();
                world.RunPendingLoad();
                Prefs.Flush();
            }
            finally { world.InFrame = false; }
            world.RaiseFrameEnded();
        }
    }

    private static void EnsureRunning(World world)
    {
        if (!world.IsCurrent) throw new InvalidOperationException("This world is not the running one.");
    }
}
