using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>Marks a picture that notes must not cover while it is shown, such as the second chance's countdown ring.</summary>
public sealed class KeepClear : Component
{
}
