using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>A button that loads a scene in the background, with the loading screen's dots but no progress. An empty name does nothing.</summary>
public sealed class LoadLevelOnClickAsync : Component, IClickHandler
{
    public string levelName = "";

    public void OnClick()
    {
        if (string.IsNullOrEmpty(levelName)) return;
        StartRoutine(Load());
    }

    private IEnumerator<Wait> Load()
    {
        var load = SceneManager.LoadSceneAsync(levelName);
        var screen = LoadingScreen.Instance;
        if (!World.IsAlive(screen)) yield break;
        StartRoutine(screen!.LabelUpdate());
        yield return Wait.For(load);
    }
}
