namespace Caromfield.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A sine with a little of its octave and twelfth: rounder than a pure sine, still soft.</summary>
    Warm,
    Square,
}
