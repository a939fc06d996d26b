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
/// <para>
/// A frame is a tick (<see cref="Tick"/>: the clock, input, the moments, routines, loads, textures), its drawing
/// (<see cref="Draw"/>), then its end (<see cref="EndFrame"/>: the routines waiting for the end of the frame,
/// destruction, a pending load, the preferences), which follows the drawn picture: a capture taken at the end of a
/// frame sees what was drawn in it. <see cref="Step"/> runs all three; a window that runs several ticks in one of
/// its frames ends each and draws only before the last one ends.
/// </para>
/// </summary>
public static class FrameLoop
{
    extension(World world)
    {
        /// <summary>
        /// Draws the cameras as they are. Between <see cref="Tick"/> and <see cref="EndFrame"/> it is the frame's drawing;
        /// on its own (a window frame too short for a tick) it shows the last state with no time passing.
        /// </summary>
        public void Draw()
        {
            EnsureRunning(world);
            var rendering = RenderState.Of(world);
            if (rendering.Renderer is null) return;
            var alone = !world.InFrame;
            world.InFrame = true;
            try { world.SafePhase(rendering.DrawPhase, "drawing"); }
            finally { if (alone) world.InFrame = false; }
        }

        /// <summary>One whole frame with a raw step of <paramref name="rawDelta"/> seconds: the tick, its drawing (when the world draws), its end.</summary>
        public void Step(float rawDelta)
        {
            world.Tick(rawDelta);
            try { world.Draw(); }
            finally { world.EndFrame(); }
        }

        /// <summary>
        /// The tick of a frame, with a raw step of <paramref name="rawDelta"/> seconds (capped at <see cref="Time.MaxStep"/>):
        /// everything up to the drawing. The frame stays open until <see cref="EndFrame"/>.
        /// </summary>
        public void Tick(float rawDelta)
        {
            EnsureRunning(world);
            if (world.InFrame) throw new InvalidOperationException("A tick began before the frame before it ended.");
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
            }
            catch
            {
                world.InFrame = false;
                throw;
            }
        }

        /// <summary>The end of the frame a <see cref="Tick"/> opened, after its drawing if it was drawn.</summary>
        public void EndFrame()
        {
            EnsureRunning(world);
            if (!world.InFrame) throw new InvalidOperationException("No frame to end: a frame ends after its tick.");
            try
            {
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
