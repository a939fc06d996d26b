namespace Isles.Engine.Core;

/// <summary>The moments at which the world calls a component.</summary>
internal enum Moment
{
    Created,
    Shown,
    Hidden,
    BeforeFirstFrame,
    EveryFrame,
    AfterEveryFrame,
    Destroyed,
}
