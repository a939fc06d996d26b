using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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
            KeyChanged();
        }
    }

    /// <summary>Order inside the sorting layer: higher draws later.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (value == sortingOrder) return;
            sortingOrder = value;
            KeyChanged();
        }
    }

    private int sortingOrder;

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

    internal sealed override void Registered()
    {
        var world = SceneObject.World;
        world.Renderables.Add(this);
        var type = GetType();
        if (!FollowsOthers.TryGetValue(type, out var follows))
        {
            follows = Kinds.Overrides(type, "get_" + nameof(DrawOrder)) || Kinds.Overrides(type, "get_" + nameof(EffectiveSortingLayer));
            FollowsOthers.TryAdd(type, follows);
        }
        KeyFollowsOthers = follows;
        if (follows) world.RenderOrder.Follow(this);
    }

    internal sealed override void Destroying() => SceneObject.World.DrawnDestroyed = true;

    internal sealed override void ShowingChanged() => SceneObject.World.RenderOrder.Touch(this);

    /// <summary>The layer or the order may have changed: the kept drawing order looks at it again before the next drawing.</summary>
    private void KeyChanged()
    {
        if (SceneObject is not null) SceneObject.World.RenderOrder.Touch(this);
    }

    // What the kept drawing order knows of this renderable (see RenderOrder).
    internal bool Ordered;
    internal int OrderedLayer;
    internal long OrderedOrder;
    internal bool Touched;
    internal bool Following;

    /// <summary>
    /// Whether this kind's layer or order is worked out from others (a widget's from its panel), so it cannot tell when
    /// they change: the kept order reads it again every drawing while it is shown.
    /// </summary>
    internal bool KeyFollowsOthers { get; private set; }

    private static readonly ConcurrentDictionary<Type, bool> FollowsOthers = new();

    /// <summary>
    /// Outside the methods the components' annotation keeps through trimming: a method that asks for kept members may
    /// not itself be one of them.
    /// </summary>
    private static class Kinds
    {
        public static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string getter) =>
            t.GetMethod(getter, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Renderable);
    }
}
