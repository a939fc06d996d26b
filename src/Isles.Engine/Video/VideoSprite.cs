using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Video;

/// <summary>
/// One sprite of a video frame: placed by its pivot at <see cref="Position"/> (clip units from the middle of the
/// picture, y up), sized by its pixels per unit times <see cref="Scale"/>, turned by <see cref="Rotation"/> degrees
/// (anticlockwise) and tinted.
/// </summary>
public readonly record struct VideoSprite(Sprite Sprite, Vector2 Position, Vector2 Scale, float Rotation, Color Tint, bool FlipX = false);
