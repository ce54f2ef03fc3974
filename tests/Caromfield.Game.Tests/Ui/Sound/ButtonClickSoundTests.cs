/*
 * Checks that button clicks are heard only while sound is on, and that the vibrations row removes
 * itself and sends no haptic requests. Build loads a small scene with a mute control and a
 * separate clicking button, and the silent backend counts the sounds that would have been played.
 * The tests click and mute directly on the components and compare that count.
 */
using Caromfield.Engine.Audio;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Tests.Ui.Sound;

public sealed class ButtonClickSoundTests : IDisposable
{
    private readonly StoreScope _store = new();
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _output = new();

    /// <summary>
    /// The output is static, so it is replaced before a test builds its scene and plays anything.
    /// </summary>
    public ButtonClickSoundTests() => AudioOutput.Current = _output;

    /// <summary>
    /// The host goes first, so the scene is taken down while the test's store is still in place.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// The three locals are filled by the scene callback when the scene loads; the frames after it
    /// let the components start before a test uses them.
    /// </summary>
    private (MuteButton mute, Button clicker, ButtonClickSound sound) Build()
    {
        MuteButton mute = null!;
        Button clicker = null!;
        ButtonClickSound sound = null!;
        SceneManager.Register(0, _ =>
        {
            var root = Rects.Create("Canvas");
            root.gameObject.AddComponent<Canvas>();
            mute = Rects.Create("Sound", root).gameObject.AddComponent<MuteButton>();
            clicker = Rects.Create("Button", root).gameObject.AddComponent<Button>();
            sound = clicker.gameObject.AddComponent<ButtonClickSound>();
            sound.ClickSound = AudioSynth.Click;
        });
        _host.Load(0);
        _host.RunFrames(2);
        return (mute, clicker, sound);
    }

    [Fact]
    public void Every_click_sounds_until_muted_and_again_after_unmuting()
    {
        var (mute, clicker, _) = Build();

        clicker.Click();
        clicker.Click();
        Assert.Equal(2, _output.played);

        mute.MuteSound();
        clicker.Click();
        // Still 2: the muted click added nothing, and the one after unmuting brings the count to
        // 3.
        Assert.Equal(2, _output.played);

        mute.UnmuteSound();
        clicker.Click();
        Assert.Equal(3, _output.played);
    }

    [Fact]
    public void A_click_hidden_while_the_setting_changed_follows_it_when_shown_again()
    {
        var (mute, clicker, sound) = Build();

        // The button misses three changes while inactive and the last one mutes. It has to take up
        // the current setting on being shown, as no frame runs before the volume is checked.
        clicker.gameObject.SetActive(false);
        mute.MuteSound();
        mute.UnmuteSound();
        mute.MuteSound();
        clicker.gameObject.SetActive(true);

        Assert.Equal(0f, sound.audioSource!.volume);
        clicker.Click();
        Assert.Equal(0, _output.played);
    }

    [Fact]
    public void The_vibrations_row_removes_itself_and_taps_give_no_feedback()
    {
        Vibrations row = null!;
        SceneManager.Register(0, _ => row = Rects.Create("Vibrations").gameObject.AddComponent<Vibrations>());
        _host.Load(0);
        _host.RunFrames(1);

        // One frame is enough for the row to have destroyed its own object.
        Assert.True(row.gameObject.destroyed);
        Assert.False(Vibrations.VibrationsEnabled);
        Vibrations.Trigger(HapticKind.HeavyImpact);
        Vibrations.Trigger(HapticKind.LightImpact);
        Assert.Empty(Haptics.Requests);
    }
}
