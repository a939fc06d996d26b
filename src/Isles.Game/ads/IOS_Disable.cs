using Isles.Engine.Core;

namespace Isles.Game.Ads;

/// <summary>Hides objects only on a platform this game is not built for, so here it leaves them alone.</summary>
public sealed class IOS_Disable : Component
{
}
