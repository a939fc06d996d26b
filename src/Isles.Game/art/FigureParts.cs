using Isles.Engine.Core;

namespace Isles.Game.Art;

/// <summary>The parts of a warrior figure its animation clips pose, found once when the figure is made.</summary>
public sealed class FigureParts : Component
{
    public Transform? body;
    public Transform? hand;
}
