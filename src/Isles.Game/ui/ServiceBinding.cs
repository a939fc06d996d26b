using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>
/// Plugs a screen's widgets and listeners into the services that live for the whole run while the screen is shown,
/// and takes them out again when it is hidden or destroyed, so no service ever holds a piece of a scene that is
/// gone. A widget is taken out only while the service still holds that very one: a scene loaded behind this one may
/// already have plugged in its own.
/// </summary>
public sealed class ServiceBinding : Component
{
    private readonly List<(Action Plug, Action Unplug)> plugs = [];
    private bool shown;

    /// <summary>While shown, <paramref name="set"/> gives the service <paramref name="widget"/>; <paramref name="held"/> reads what it holds.</summary>
    public ServiceBinding Plug<T>(T widget, Func<T?> held, Action<T?> set) where T : class =>
        Add(() => set(widget), () =>
        {
            if (ReferenceEquals(held(), widget)) set(null);
        });

    /// <summary>While shown, <paramref name="plug"/> has been run; hiding runs <paramref name="unplug"/>.</summary>
    public ServiceBinding Add(Action plug, Action unplug)
    {
        plugs.Add((plug, unplug));
        if (shown) plug();
        return this;
    }

    /// <summary>What the screen runs once everything is plugged in (a service showing its state on the new widgets).</summary>
    public ServiceBinding Then(Action refresh) => Add(refresh, static () => { });

    protected override void Shown()
    {
        shown = true;
        foreach (var (plug, _) in plugs) plug();
    }

    protected override void Hidden()
    {
        shown = false;
        foreach (var (_, unplug) in plugs) unplug();
    }
}
