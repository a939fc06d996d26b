using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// A button that opens a web page (through the allow-list of addresses the game opens). Where the page is not for
/// this platform the button hides itself, or its parent.
/// </summary>
public sealed class OpenUrl : Component, IClickHandler
{
    public string andoidURL = "";
    public bool disableParent;

    /// <summary>Whether the page is shown on this platform.</summary>
    public bool android = true;

    protected override void BeforeFirstFrame()
    {
        if (android) return;
        if (disableParent && Transform.Parent is { } parent) parent.SceneObject.SetActive(false);
        else SceneObject.SetActive(false);
    }

    public void OnClick() => Application.OpenURL(andoidURL);
}
