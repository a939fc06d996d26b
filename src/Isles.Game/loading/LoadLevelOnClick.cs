using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>A button that changes to a scene at once, with no loading screen. An empty name does nothing.</summary>
public sealed class LoadLevelOnClick : Component, IClickHandler
{
    public string levelName = "";

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(levelName)) SceneManager.LoadScene(levelName);
    }
}
