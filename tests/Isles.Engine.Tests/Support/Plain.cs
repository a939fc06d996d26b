using Isles.Engine.Core;

namespace Isles.Engine.Tests.Support;

/// <summary>A component with no moments of its own: an owner for routines and delayed calls.</summary>
public sealed class Plain : Component;
