namespace Caromfield.Engine.Audio;

/// <summary>Plays sound. The silent backend stands in when there is no audio device.</summary>
public interface IAudioBackend
{
    bool IsReal { get; }

    /// <summary>Plays a clip once at a volume in 0..1.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsReal => false;
    public int played { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => played++;
}

/// <summary>The backend of the running host.</summary>
public static class AudioOutput
{
    public static IAudioBackend Current { get; set; } = new SilentAudioBackend();
}
