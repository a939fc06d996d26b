using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>A button that loads a scene in the background, with the loading screen's dots but no progress. An empty name does nothing.</summary>
public sealed class LoadLevelOnClickAsync : Component, IClickHandler
{
    public string levelName = "";

    /// <summary>The loading screen whose dots show the load; without one the load goes on unseen.</summary>
    public LoadingScreen? screen;

    public void OnClick()
    {
        if (string.IsNullOrEmpty(levelName)) return;
        StartRoutine(Load());
    }

    private IEnumerator<Wait> Load()
    {
        var load = SceneManager.LoadSceneAsync(levelName);
        if (!World.IsAlive(screen)) yield break;
        StartRoutine(screen!.LabelUpdate());
        yield return Wait.For(load);
    }
}
