namespace Isles.Engine.Primitives;

/// <summary>A colour in 8-bit channels, laid out R, G, B, A in memory as the backend expects.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
