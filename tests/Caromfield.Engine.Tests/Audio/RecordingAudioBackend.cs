using Caromfield.Engine.Audio;

namespace Caromfield.Engine.Tests.Audio;

/// <summary>Keeps every clip it is asked to play, with its volume.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(AudioClip clip, float volume)> played { get; } = [];

    public bool IsReal => false;

    public void PlayOneShot(AudioClip clip, float volume) => played.Add((clip, volume));
}
