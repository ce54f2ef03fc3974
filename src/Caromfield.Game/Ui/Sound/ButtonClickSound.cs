using Caromfield.Engine.Audio;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Sound;

/// <summary>Plays a click when the button on the same object is pressed, and follows the sound setting.</summary>
public sealed class ButtonClickSound : Component
{
    public AudioClip? ClickSound;

    /// <summary>Hook the click of the button on the same object (else <see cref="PlaySound"/> is called by whoever wires it).</summary>
    public bool AddListener = true;

    private AudioSource? _audioSource;
    private Action<bool>? _toggle;

    public AudioSource? audioSource => _audioSource;

    protected override void OnEnable()
    {
        _toggle ??= ToggleSound;
        MuteButton.OnSoundChange += _toggle;
        // A change made while this object was hidden was not heard: catch up with the setting now.
        if (_audioSource != null) ToggleSound(MuteButton.IsMuted());
    }

    protected override void OnDisable()
    {
        if (_toggle != null) MuteButton.OnSoundChange -= _toggle;
    }

    protected override void Start()
    {
        if (AddListener && GetComponent<Button>() is { } button) button.onClick += PlaySound;
        _audioSource = AddComponent<AudioSource>();
        if (MuteButton.IsMuted()) _audioSource.volume = 0f;
    }

    /// <summary>Plays the click once, over any click still sounding.</summary>
    public void PlaySound() => _audioSource?.PlayOneShot(ClickSound);

    public void ToggleSound(bool muted)
    {
        if (_audioSource != null) _audioSource.volume = muted ? 0f : 1f;
    }
}
