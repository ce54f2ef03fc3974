namespace Caromfield.Engine.Audio;

/// <summary>A mono clip of 16-bit samples made in code.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string name { get; } = name;
    public short[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;

    /// <summary>Backend's handle on the loaded sound.</summary>
    public object? backendHandle { get; set; }
}
