using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>
/// Loads a scene in the background under the loading screen, by itself before its first frame (so that, placed in
/// the first scene, it carries the player on without a tap) or when pressed. An empty name does nothing.
/// </summary>
public sealed class LoadSceneGame : Component, IClickHandler
{
    public string levelName = "";

    /// <summary>The loading screen that shows the load; without one the load goes on unseen.</summary>
    public LoadingScreen? screen;

    protected override void BeforeFirstFrame() => OnClick();

    public void OnClick()
    {
        if (string.IsNullOrEmpty(levelName)) return;
        StartRoutine(Load());
    }

    private IEnumerator<Wait> Load()
    {
        yield return Wait.EndOfFrame;
        var load = SceneManager.LoadSceneAsync(levelName);
        if (!World.IsAlive(screen)) yield break;
        screen!.BeginProgress();
        StartRoutine(screen.LabelUpdate());
        while (!load.IsDone)
        {
            screen.UpdateProgress(load.Progress);
            yield return Wait.NextFrame;
        }
        yield return Wait.For(load);
    }
}
