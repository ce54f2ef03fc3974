using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Audio;

/// <summary>
/// Plays clips through the host's audio output (<see cref="AudioOutput.Current"/>). A muted source,
/// a source at volume 0, or one that is disabled or on an inactive object plays nothing. Sounds are
/// short one-shots: every play overlaps whatever is still sounding.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? clip;
    public bool mute;

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays <see cref="clip"/> at <see cref="volume"/>.</summary>
    public void Play() => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="oneShot"/> at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || oneShot.samples.Length == 0 || mute || !isActiveAndEnabled) return;
        var loudness = _volume * (float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
        if (loudness <= 0f) return;
        AudioOutput.Current.PlayOneShot(oneShot, loudness);
    }
}
