namespace Caromfield.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised in code as 16-bit mono at <see cref="SampleRate"/>, made once on
/// first use. The building blocks (<see cref="Tone"/>, <see cref="Glide"/>, <see cref="Noise"/>,
/// <see cref="MixInto"/>, <see cref="ToClip"/>) work on float samples in -1..1.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    // Peak level a finished clip is brought down to, leaving headroom against clipping.
    private const float Headroom = 0.9f;

    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> PurchaseClip = new(MakePurchaseChime);
    private static readonly Lazy<AudioClip> PopClip = new(MakePop);
    private static readonly Lazy<AudioClip> HitTickClip = new(MakeHitTick);
    private static readonly Lazy<AudioClip> RewardClip = new(MakeRewardJingle);

    /// <summary>A short, soft button click.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>Two rising bell notes: a purchase.</summary>
    public static AudioClip PurchaseChime => PurchaseClip.Value;

    /// <summary>A quick rising bubble pop.</summary>
    public static AudioClip Pop => PopClip.Value;

    /// <summary>A tiny dry tick: a hit.</summary>
    public static AudioClip HitTick => HitTickClip.Value;

    /// <summary>A rising four-note arpeggio: a reward.</summary>
    public static AudioClip RewardJingle => RewardClip.Value;

    /// <summary>
    /// Makes every sound on a worker, so that the scene that hands them out finds them made (a
    /// window's start does this while the window opens).
    /// </summary>
    public static void MakeAllAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        _ = Click;
        _ = PurchaseChime;
        _ = Pop;
        _ = HitTick;
        _ = RewardJingle;
    }, null);

    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A note of a fixed pitch.</summary>
    public static float[] Tone(float frequency, float seconds, float volume, Envelope envelope, Waveform waveform = Waveform.Sine) =>
        Glide(frequency, frequency, seconds, volume, envelope, waveform);

    /// <summary>A note whose pitch slides from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/> (exponentially, as the ear hears it).</summary>
    public static float[] Glide(float fromFrequency, float toFrequency, float seconds, float volume, Envelope envelope, Waveform waveform = Waveform.Sine)
    {
        var samples = new float[SamplesFor(seconds)];
        if (samples.Length == 0) return samples;
        var from = MathF.Max(1f, fromFrequency);
        var ratio = MathF.Max(1f, toFrequency) / from;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var progress = i / (float)samples.Length;
            var frequency = from * MathF.Pow(ratio, progress);
            samples[i] = Wave(waveform, (float)phase) * volume * envelope.GainAt(t, seconds);
            phase += frequency / SampleRate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise, smoothed by <paramref name="smoothing"/> (0: raw, towards 1: duller).</summary>
    public static float[] Noise(float seconds, float volume, Envelope envelope, float smoothing = 0f, int seed = 1)
    {
        var samples = new float[SamplesFor(seconds)];
        var random = new Random(seed);
        var keep = Math.Clamp(smoothing, 0f, 0.99f);
        var last = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            last = last * keep + (random.NextSingle() * 2f - 1f) * (1f - keep);
            samples[i] = last * volume * envelope.GainAt(i / (float)SampleRate, seconds);
        }
        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="atSeconds"/>; what runs past the end is cut.</summary>
    public static void MixInto(float[] target, float[] source, float atSeconds = 0f)
    {
        var offset = SamplesFor(atSeconds);
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++) target[offset + i] += source[i];
    }

    /// <summary>Turns float samples into a 16-bit clip; a mix louder than the headroom is scaled down, never clipped.</summary>
    public static AudioClip ToClip(string name, float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        var gain = peak > Headroom ? Headroom / peak : 1f;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, pcm, SampleRate);
    }

    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Warm => 0.8f * MathF.Sin(MathF.Tau * phase) + 0.15f * MathF.Sin(2f * MathF.Tau * phase) + 0.05f * MathF.Sin(3f * MathF.Tau * phase),
        _ => MathF.Sin(MathF.Tau * phase),
    };

    private static AudioClip MakeClick()
    {
        const float length = 0.035f;
        var mix = Tone(1900f, length, 0.45f, new Envelope(0.0008f, 0.007f, 0.004f));
        MixInto(mix, Tone(950f, length, 0.3f, new Envelope(0.0008f, 0.01f, 0.004f)));
        MixInto(mix, Noise(0.006f, 0.12f, new Envelope(0.0005f, 0.002f, 0.002f), smoothing: 0.5f, seed: 7));
        return ToClip("click", mix);
    }

    private static AudioClip MakePurchaseChime()
    {
        // C6 then G6: a rising fifth.
        var mix = new float[SamplesFor(0.5f)];
        MixInto(mix, Tone(1046.5f, 0.24f, 0.42f, Envelope.Bell, Waveform.Warm), 0f);
        MixInto(mix, Tone(1568f, 0.4f, 0.42f, Envelope.Bell with { decay = 0.22f }, Waveform.Warm), 0.09f);
        return ToClip("purchase-chime", mix);
    }

    private static AudioClip MakePop()
    {
        var mix = Glide(320f, 900f, 0.07f, 0.55f, new Envelope(0.002f, 0.028f, 0.012f));
        MixInto(mix, Noise(0.01f, 0.1f, new Envelope(0.0005f, 0.003f, 0.004f), smoothing: 0.6f, seed: 3));
        return ToClip("pop", mix);
    }

    private static AudioClip MakeHitTick()
    {
        var mix = Tone(3200f, 0.018f, 0.3f, new Envelope(0.0005f, 0.004f, 0.004f), Waveform.Triangle);
        MixInto(mix, Noise(0.008f, 0.08f, new Envelope(0.0003f, 0.002f, 0.003f), smoothing: 0.3f, seed: 11));
        return ToClip("hit-tick", mix);
    }

    private static AudioClip MakeRewardJingle()
    {
        // C6, E6, G6, C7, the last one ringing longer.
        var mix = new float[SamplesFor(0.8f)];
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var envelope = last ? Envelope.Bell with { decay = 0.25f } : Envelope.Bell;
            MixInto(mix, Tone(notes[i], last ? 0.5f : 0.22f, 0.35f, envelope, Waveform.Warm), i * 0.09f);
        }
        return ToClip("reward-jingle", mix);
    }
}
