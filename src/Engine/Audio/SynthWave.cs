namespace Engine;

/// <summary>The oscillator shapes of a <see cref="Synth"/> layer.</summary>
public enum SynthWave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
