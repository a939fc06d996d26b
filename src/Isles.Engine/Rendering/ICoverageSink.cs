namespace Isles.Engine.Rendering;

/// <summary>Receives a rasterised shape one pixel row at a time.</summary>
internal interface ICoverageSink
{
    /// <summary>Coverage 0..1 of the pixels from (<paramref name="x0"/>, <paramref name="y"/>) rightwards.</summary>
    void Row(int y, int x0, ReadOnlySpan<float> coverage);
}
