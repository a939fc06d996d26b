using Isles.Engine.Core;

namespace Isles.Game.Localisation;

/// <summary>
/// A single scene component reached on demand: the one found in the running scenes, or else a new one on an object
/// of its own named "(singleton) " and the type's name. The object is not kept across scenes; after a scene change
/// the next asking finds or makes it anew (the game's own, on a kept root, is found).
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
#pragma warning disable CA1000 // The single component is reached through its own type, as every other one is.
    public static T Instance
    {
        get
        {
            if (Existing is { } found) return found;
            var o = new SceneObject("(singleton) " + typeof(T).Name);
            var made = o.AddComponent<T>();
            SingletonCache.Set(made);
            return made;
        }
    }

    /// <summary>The one found in the running scenes, without making one when there is none.</summary>
    public static T? Existing
    {
        get
        {
            if (SingletonCache.Get<T>() is { } cached) return cached;
            if (World.Find<T>() is not { } found) return null;
            SingletonCache.Set(found);
            return found;
        }
    }
#pragma warning restore CA1000
}
