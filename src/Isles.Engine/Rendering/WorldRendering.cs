using Isles.Engine.Core;

namespace Isles.Engine.Rendering;

/// <summary>A world's drawing: the backends it draws with and what it draws, kept by the drawing code for each world.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>Draws the cameras in the drawing moment of each frame; null when headless.</summary>
        public IRenderBackend? Renderer
        {
            get => RenderState.Of(world).Renderer;
            set => RenderState.Of(world).Renderer = value;
        }

        /// <summary>
        /// Where render textures are drawn at once, while the frame for the screen may only be recorded (the window's
        /// recorded frame draws into no texture): null to draw them in <c>Renderer</c> when it can.
        /// </summary>
        public IRenderTargetBackend? TargetRenderer
        {
            get => RenderState.Of(world).TargetRenderer;
            set => RenderState.Of(world).TargetRenderer = value;
        }

        internal List<Camera> Cameras => RenderState.Of(world).Cameras;
        internal List<Renderable> Renderables => RenderState.Of(world).Renderables;
        internal RenderOrder RenderOrder => RenderState.Of(world).RenderOrder;
        internal IRenderTargetBackend TargetBackend => RenderState.Of(world).TargetBackend;

        internal bool DrawnDestroyed
        {
            get => RenderState.Of(world).DrawnDestroyed;
            set => RenderState.Of(world).DrawnDestroyed = value;
        }
    }
}
