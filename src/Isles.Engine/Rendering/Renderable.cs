using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// Something a camera draws. Cameras sort what they draw by sorting layer, then <see cref="DrawOrder"/>,
/// then creation, and draw it in that order (later on top).
/// </summary>
public abstract class Renderable : Component
{
    private string sortingLayerName = SortingLayers.Default;
    private int layerIndex;
    private int layerVersion = -1;

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>); an unknown name draws as "Default".</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            value ??= SortingLayers.Default;
            // The depth order hands every figure its layer each frame; the same name again changes nothing.
            if (value == sortingLayerName) return;
            sortingLayerName = value;
            layerVersion = -1;
        }
    }

    /// <summary>Order inside the sorting layer: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The layer used for sorting; widgets take it from their panel.</summary>
    protected virtual string EffectiveSortingLayer => sortingLayerName;

    /// <summary>The order used for sorting; widgets use their panel's and their own depth.</summary>
    protected virtual long DrawOrder => SortingOrder;

    internal int SortingLayerIndex
    {
        get
        {
            var name = EffectiveSortingLayer;
            if (layerVersion != SortingLayers.Version || !ReferenceEquals(name, cachedName))
            {
                layerIndex = SortingLayers.IndexOf(name);
                layerVersion = SortingLayers.Version;
                cachedName = name;
            }
            return layerIndex;
        }
    }

    private string? cachedName;

    internal long SortOrder => DrawOrder;

    /// <summary>Emits this renderable's geometry for one camera.</summary>
    protected abstract void Draw(RenderContext context);

    /// <summary>The rectangle in backend pixels this renderable's drawing is clipped to, or null for none.</summary>
    protected virtual RectF? DrawClip(RenderContext context) => null;

    internal void DrawFor(RenderContext context)
    {
        var clip = DrawClip(context);
        // A clip that covers nothing hides the whole renderable: nothing to emit.
        if (clip is { Width: <= 0f } or { Height: <= 0f }) return;
        context.SetClip(clip);
        Draw(context);
    }

    internal sealed override void Registered() => SceneObject.World.Renderables.Add(this);

    internal sealed override void Destroying() => SceneObject.World.DrawnDestroyed = true;
}
