using System.Numerics;

namespace Isles.Engine.Rendering;

internal enum PathVerb : byte
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}

/// <summary>One step of a <see cref="VectorPath"/>: the points it needs, in the order they are given.</summary>
internal readonly record struct PathCommand(PathVerb Verb, Vector2 A, Vector2 B, Vector2 C);
