/*
 * Checks which sounds an AudioSource passes to the audio output and which sources a scene search
 * returns. Each test opens a SceneFixture before it creates objects; the first also puts a
 * RecordingAudioBackend in the static AudioOutput.Current to read back the clips.
 */
using Caromfield.Engine.Audio;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_source_plays_at_its_volume_times_the_scale_and_a_muted_silent_or_inactive_source_plays_nothing()
    {
        using var fixture = new SceneFixture();
        var output = new RecordingAudioBackend();
        AudioOutput.Current = output;
        var source = new GameObject("clicker").AddComponent<AudioSource>();
        source.clip = AudioSynth.Click;
        source.volume = 0.5f;

        // Play uses the source's volume alone, 0.5; the one-shot multiplies it by its scale, 0.5 ×
        // 0.5 = 0.25.
        source.Play();
        source.PlayOneShot(AudioSynth.Pop, 0.5f);
        source.mute = true;
        source.Play();
        source.mute = false;
        source.volume = 0f;
        source.PlayOneShot(AudioSynth.Pop);
        // Full volume again, so that inactivity is the only reason left for silence.
        source.volume = 1f;
        source.gameObject.SetActive(false);
        source.Play();

        Assert.Equal([(AudioSynth.Click, 0.5f), (AudioSynth.Pop, 0.25f)], output.played);
    }

    [Fact]
    public void Every_source_is_found_including_those_on_inactive_objects_but_not_destroyed_ones()
    {
        using var fixture = new SceneFixture();
        var active = new GameObject("active").AddComponent<AudioSource>();
        var inactive = new GameObject("inactive").AddComponent<AudioSource>();
        inactive.gameObject.SetActive(false);
        var hiddenParent = new GameObject("hidden parent");
        var underHidden = new GameObject("child", hiddenParent.transform).AddComponent<AudioSource>();
        hiddenParent.SetActive(false);
        var doomed = new GameObject("doomed").AddComponent<AudioSource>();
        doomed.gameObject.Destroy();
        // The frame runs before the search so that the destroyed object is gone from the scene by
        // then.
        fixture.Host.Frame();

        var all = fixture.Host.Scene.FindObjectsOfType<AudioSource>(includeInactive: true);
        var activeOnly = fixture.Host.Scene.FindObjectsOfType<AudioSource>();

        Assert.Equal([active, inactive, underHidden], all);
        Assert.Equal([active], activeOnly);
    }
}
