namespace Caromfield.Engine.Audio;

/// <summary>
/// The loudness shape of a synthesised note: a linear rise over <see cref="attack"/> seconds, then
/// an exponential fall with time constant <see cref="decay"/> seconds (0: none, the note holds), and
/// a linear fade to silence over the last <see cref="release"/> seconds so the note never ends on a click.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float release)
{
    /// <summary>A struck sound: almost instant rise, quick fall.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.06f, 0.01f);

    /// <summary>A bell-like note: instant rise, long ringing fall.</summary>
    public static readonly Envelope Bell = new(0.004f, 0.18f, 0.03f);

    /// <summary>A held note with soft edges.</summary>
    public static readonly Envelope Soft = new(0.01f, 0f, 0.02f);

    /// <summary>The gain at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        var gain = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f) gain *= MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        var left = length - t;
        if (release > 0f && left < release) gain *= left / release;
        return gain;
    }
}
