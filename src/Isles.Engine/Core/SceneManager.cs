namespace Isles.Engine.Core;

/// <summary>Scenes registered by name and build index; immediate and background loads.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => World.Current.ActiveScene;

    /// <summary>True while a background load runs or an immediate load waits for the end of the frame.</summary>
    public static bool IsLoading => World.Current.IsLoadPending;

    public static int SceneCountInBuild => World.Current.SceneCount;

    public static void Register(string name, int buildIndex, SceneBuilder build) =>
        World.Current.RegisterScene(name, buildIndex, build);

    /// <summary>Loads a scene in place of the active one; during a frame the switch happens at the frame's end.</summary>
    public static void LoadScene(string name) => World.Current.LoadImmediate(Find(name));

    public static void LoadScene(int buildIndex) => World.Current.LoadImmediate(Find(buildIndex));

    /// <summary>Builds a scene over the coming frames and switches to it when built (and activation is allowed).</summary>
    public static SceneLoad LoadSceneAsync(string name) => World.Current.LoadInBackground(Find(name));

    public static SceneLoad LoadSceneAsync(int buildIndex) => World.Current.LoadInBackground(Find(buildIndex));

    public static bool Exists(string name) => World.Current.FindScene(name) is not null;

    private static SceneDefinition Find(string name) =>
        World.Current.FindScene(name) ?? throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private static SceneDefinition Find(int index) =>
        World.Current.FindScene(index) ?? throw new ArgumentException($"No scene has build index {index}.", nameof(index));
}
