using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>One run of text: its top-left corner, size and turn in virtual-screen pixels and degrees.</summary>
public readonly record struct TextDraw(string Text, Vector2 Position, float Size, float Rotation, Color32 Color, bool Bold);
