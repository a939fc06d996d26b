using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Localisation;

/// <summary>The one instance of each single component reached through <see cref="Singleton{T}"/>, by its type.</summary>
internal static class SingletonCache
{
    private static readonly Dictionary<Type, Component> Cached = [];

    public static T? Get<T>() where T : Component =>
        Cached.TryGetValue(typeof(T), out var c) && World.IsAlive(c) ? (T)c : null;

    public static void Set<T>(T component) where T : Component => Cached[typeof(T)] = component;

    [ResetOnNewWorld]
    internal static void Reset() => Cached.Clear();
}
