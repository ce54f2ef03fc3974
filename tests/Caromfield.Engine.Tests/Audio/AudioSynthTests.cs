/*
 * Checks the generated sounds by measuring their samples, with no audio device involved. The
 * theory runs the same limits over the named clips, while the other tests build tones directly to
 * check pitch, envelope and mixing.
 */
using Caromfield.Engine.Audio;

namespace Caromfield.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// The number is the longest length in seconds allowed for that clip.
    /// </summary>
    public static TheoryData<string, float> Clips => new()
    {
        { nameof(AudioSynth.Click), 0.1f },
        { nameof(AudioSynth.PurchaseChime), 0.8f },
        { nameof(AudioSynth.Pop), 0.2f },
        { nameof(AudioSynth.HitTick), 0.05f },
        { nameof(AudioSynth.RewardJingle), 1.2f },
    };

    /// <summary>
    /// Any unlisted name falls to RewardJingle, so a clip added to Clips needs its own arm here or
    /// the jingle is tested in its place.
    /// </summary>
    private static AudioClip Get(string name) => name switch
    {
        nameof(AudioSynth.Click) => AudioSynth.Click,
        nameof(AudioSynth.PurchaseChime) => AudioSynth.PurchaseChime,
        nameof(AudioSynth.Pop) => AudioSynth.Pop,
        nameof(AudioSynth.HitTick) => AudioSynth.HitTick,
        _ => AudioSynth.RewardJingle,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_audible_unclipped_starts_and_ends_in_silence_and_is_made_once(string name, float longest)
    {
        var clip = Get(name);

        Assert.Same(clip, Get(name));
        Assert.Equal(44100, clip.sampleRate);
        Assert.InRange(clip.length, 0.01f, longest);
        // Widened to int first, because Math.Abs throws for the smallest short.
        var peak = clip.samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue - 1);
        Assert.InRange(Math.Abs((int)clip.samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)clip.samples[^1]), 0, 200);
    }

    [Fact]
    public void A_tone_has_its_length_pitch_and_envelope()
    {
        var tone = AudioSynth.Tone(441f, 0.5f, 0.8f, new Envelope(0.01f, 0f, 0.05f));

        Assert.Equal(22050, tone.Length);
        // 441 Hz at 44100 samples a second: one cycle every 100 samples, so 0.5 s crosses zero upward about 220 times.
        var upward = 0;
        // The tone starts at zero with no negative sample before it, so the start is not counted;
        // the range allows one crossing either way.
        for (var i = 1; i < tone.Length; i++)
            if (tone[i - 1] < 0f && tone[i] >= 0f) upward++;
        Assert.InRange(upward, 219, 221);
        Assert.Equal(0.8f, tone.Max(), 2);
        Assert.Equal(0f, tone[0]);
        Assert.True(Math.Abs(tone[^1]) < 0.01f);
    }

    [Fact]
    public void A_loud_mix_is_scaled_below_full_scale_instead_of_clipping()
    {
        var loud = AudioSynth.Tone(200f, 0.1f, 1f, Envelope.Soft);
        // MixInto adds to the first buffer in place. Two equal tones in step reach about 2, twice
        // full scale, so the clip must be scaled down to a peak near 0.9.
        AudioSynth.MixInto(loud, AudioSynth.Tone(200f, 0.1f, 1f, Envelope.Soft));

        var clip = AudioSynth.ToClip("loud", loud);

        var peak = clip.samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue * 0.85, short.MaxValue * 0.95);
    }
}
