namespace Isles.Engine.Audio;

/// <summary>The shape of one period of an oscillator.</summary>
public enum SynthWave
{
    Sine,

    /// <summary>High for the duty fraction of each period, low for the rest; edges are band-limited.</summary>
    Square,

    /// <summary>A rising ramp with a band-limited drop at the end of each period.</summary>
    Saw,

    Triangle,

    /// <summary>A new random value every period: higher frequencies sound brighter; at the sample rate it is white noise.</summary>
    Noise,
}
