namespace Isles.Engine.Services;

/// <summary>
/// Content by path (for example "Configs/Level12"), read from the content folder beside the program.
/// Each type has a loader; a loaded asset is kept, so every caller gets the same object.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = [];
    private static readonly Dictionary<(Type, string), object> Cache = [];
    private static readonly Dictionary<(Type, string), Func<IEnumerable<string>>> Folders = [];

    /// <summary>The content folder; by default "content" beside the program.</summary>
    public static string Root { get; set; } = DefaultRoot;

    public static string DefaultRoot => Path.Join(AppContext.BaseDirectory, "content");

    /// <summary>Sets how assets of type T are read; the loader gets the path and answers null when there is none.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (Cache) Loaders[typeof(T)] = p => loader(p);
    }

    /// <summary>Sets which assets of type T the folder <paramref name="folder"/> holds, by name (a loader for T reads each).</summary>
    public static void RegisterFolder<T>(string folder, Func<IEnumerable<string>> names) where T : class
    {
        lock (Cache) Folders[(typeof(T), Normalise(folder))] = names;
    }

    /// <summary>Every asset of type T in <paramref name="folder"/>, in the folder's order; none for a folder not registered.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        Func<IEnumerable<string>>? names;
        lock (Cache) Folders.TryGetValue((typeof(T), Normalise(folder)), out names);
        if (names is null) return [];
        var list = new List<T>();
        foreach (var name in names())
            if (Load<T>(Normalise(folder) + "/" + name) is { } asset) list.Add(asset);
        return [.. list];
    }

    /// <summary>The asset at <paramref name="path"/>, or null when there is none (or it cannot be read).</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), Normalise(path));
        Func<string, object?>? loader;
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var hit)) return (T)hit;
            if (!Loaders.TryGetValue(typeof(T), out loader))
            {
                Log.Error($"No loader for {typeof(T).Name} resources.");
                return null;
            }
        }
        object? asset;
        try { asset = loader(key.Item2); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} could not be read: {e.Message}");
            return null;
        }
        if (asset is null) return null;
        lock (Cache) Cache[key] = asset;
        return (T)asset;
    }

    /// <summary>The full file name of a content path with an extension, or null when it would leave the content folder.</summary>
    public static string? FileOf(string path, string extension)
    {
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Join(root, Normalise(path) + extension));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Content text files larger than this are not read.</summary>
    public const long MaxTextBytes = 1 << 20;

    /// <summary>
    /// Text of the content file at <paramref name="path"/> + <paramref name="extension"/>, or null when absent or when
    /// it cannot be read as text of at most <see cref="MaxTextBytes"/> (which is logged).
    /// </summary>
    public static string? LoadText(string path, string extension = ".txt")
    {
        var file = FileOf(path, extension);
        if (file is null || !File.Exists(file)) return null;
        var text = BoundedFile.ReadText(file, MaxTextBytes, out var error);
        if (text is null) Log.Error($"Resource {path}: the file {error}.");
        return text is null ? null : System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>Forgets a cached asset so the next load reads it again.</summary>
    public static void Unload<T>(string path) where T : class
    {
        lock (Cache) Cache.Remove((typeof(T), Normalise(path)));
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        lock (Cache)
        {
            Cache.Clear();
            Loaders.Clear();
            Folders.Clear();
        }
        Root = DefaultRoot;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
