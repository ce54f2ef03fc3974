/*
 * Checks the mute setting through its whole life: the state at launch, the label and click volume
 * that follow it, the stored key and the next launch. Launch builds the scene and records each
 * OnSoundChange value in _changes, and Relaunch repeats that with a new host over the same store.
 * Muted is stored as "true" and sound on as no key at all, so the tests look at the key's presence
 * as well as its value.
 */
using Caromfield.Engine.Audio;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Tests.Ui.Sound;

public sealed class MuteButtonTests : IDisposable
{
    private readonly StoreScope _store = new();
    private HeadlessHost _host = new();
    /// <summary>
    /// Values in the order they were raised, true for muted; the launch itself adds the first.
    /// </summary>
    private readonly List<bool> _changes = [];
    private MuteButton _mute = null!;
    private Button _button = null!;
    private Text _label = null!;
    private ButtonClickSound _click = null!;
    private GameObject _page = null!;

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }

    // The mute control sits outside the page it drives, as in the game scene; the page also holds a
    // clicking button that follows the setting.
    private void Launch()
    {
        SceneManager.Register(0, _ =>
        {
            var root = Rects.Create("Canvas");
            root.gameObject.AddComponent<Canvas>();
            _page = Rects.Create("Page", root).gameObject;
            _button = Rects.Create("Mute", _page.transform).gameObject.AddComponent<Button>();
            _label = Rects.Create("Label", _button.transform).gameObject.AddComponent<Text>();
            _click = _button.gameObject.AddComponent<ButtonClickSound>();
            _click.ClickSound = AudioSynth.Click;
            var holder = Rects.Create("Sound", root).gameObject;
            // The holder stays inactive while the button, label and strings are assigned, so the
            // mute control wakes with all of them set.
            holder.SetActive(false);
            _mute = holder.AddComponent<MuteButton>();
            _mute.btn = _button;
            _mute.btnText = _label;
            _mute.turnOffString = new LocalizedString("Turn off");
            _mute.turnOnString = new LocalizedString("Turn on");
            holder.SetActive(true);
            // Subscribed while the scene is being built, early enough to catch the value announced
            // at launch.
            MuteButton.OnSoundChange += _changes.Add;
        });
        _host.Load(0);
        _host.RunFrames(2);
    }

    // A new process: a new host over the same store.
    private void Relaunch()
    {
        // Emptied before the new launch, so that what follows belongs to it alone; a handler left
        // over from the old host would show up as a second entry.
        _changes.Clear();
        _host.Dispose();
        _host = new HeadlessHost();
        Launch();
    }

    [Fact]
    public void First_launch_has_sound_on_and_offers_to_turn_it_off()
    {
        Launch();

        Assert.False(MuteButton.IsMuted());
        Assert.Equal([false], _changes);
        Assert.Equal("Turn off", _label.text);
        Assert.Equal(1f, _click.audioSource!.volume);
    }

    [Fact]
    public void The_choice_is_written_when_it_changes_and_the_next_launch_starts_muted()
    {
        Launch();
        // Launching alone writes nothing; the key appears only with the player's choice.
        Assert.False(_store.Store.HasKey(MuteButton.k_muteSound));
        _button.Click();
        _host.RunFrames(2);

        Assert.True(MuteButton.IsMuted());
        Assert.Equal("Turn on", _label.text);
        // Kept at once: a kill now loses nothing.
        Assert.Equal("true", _store.Store.GetString(MuteButton.k_muteSound));

        // Hidden page at quit: the control still hears it.
        _page.SetActive(false);
        // Quitting with the page hidden must leave the stored choice as it was, which works
        // because the control is not on that page.
        _host.Loop.Quit();
        Assert.Equal("true", _store.Store.GetString(MuteButton.k_muteSound));

        Relaunch();
        Assert.True(MuteButton.IsMuted());
        Assert.Equal([true], _changes);
        Assert.Equal(0f, _click.audioSource!.volume);
    }

    [Fact]
    public void Unmuting_deletes_the_key_at_once()
    {
        // Put in the store before the launch, as if an earlier run had ended muted.
        _store.Store.SetString(MuteButton.k_muteSound, "true");
        Launch();
        Assert.True(MuteButton.IsMuted());
        Assert.True(_store.Store.HasKey(MuteButton.k_muteSound));

        _button.Click();
        Assert.False(MuteButton.IsMuted());
        Assert.False(_store.Store.HasKey(MuteButton.k_muteSound));

        // Quitting must not bring the deleted key back.
        _host.Loop.Quit();
        Assert.False(_store.Store.HasKey(MuteButton.k_muteSound));
    }

    [Fact]
    public void The_button_alternates_between_muting_and_unmuting()
    {
        Launch();
        _button.Click();
        _button.Click();
        _button.Click();

        // The first false is the launch, and the other three are one entry for each click.
        Assert.Equal([false, true, false, true], _changes);
    }
}
