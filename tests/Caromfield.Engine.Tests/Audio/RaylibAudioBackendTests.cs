/*
 * Runs the real backend where an audio device opens and the silent one elsewhere, so the test
 * passes on either kind of machine and checks the branch it got.
 */
using Caromfield.Engine.Audio;

namespace Caromfield.Engine.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Create_opens_the_device_or_falls_back_to_silence_and_close_releases_the_clips()
    {
        var backend = RaylibAudioBackend.Create();

        Assert.Equal(backend is RaylibAudioBackend, backend.IsReal);
        var clip = AudioSynth.ToClip("probe", AudioSynth.Tone(880f, 0.05f, 0.2f, Envelope.Pluck));
        backend.PlayOneShot(clip, 0.1f);
        if (backend is RaylibAudioBackend device)
        {
            Assert.NotNull(clip.backendHandle);
            device.Close();
            Assert.False(device.IsReal);
            Assert.Null(clip.backendHandle);
            // Playing after Close must not load the clip again, so the handle has to stay null.
            device.PlayOneShot(clip, 0.1f);
            Assert.Null(clip.backendHandle);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal(1, ((SilentAudioBackend)backend).played);
        }
    }
}
