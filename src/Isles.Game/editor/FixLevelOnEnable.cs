using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Editor;

/// <summary>Keeps its object on the layer it belongs to: moved to another one, it is put back when shown, with an error line.</summary>
public sealed class FixLevelOnEnable : Component
{
    public int layerNum;
    public string layerName = "";

    protected override void Shown()
    {
        if (SceneObject.Layer == layerNum) return;
        Log.Error("Fix LAYER " + layerName);
        SceneObject.Layer = layerNum;
    }
}
