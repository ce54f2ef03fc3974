using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Sound;

/// <summary>
/// The sound setting: mutes and unmutes the game's sounds and tells every sound-playing component
/// through <see cref="OnSoundChange"/>. The choice is written to the store when it changes (a checked
/// write of its own), again by every save and at quit. The component sits on an object that stays
/// active, so that the quit notification reaches it even while the settings page it drives is hidden.
/// </summary>
public sealed class MuteButton : Component, ILocalizedText
{
    public const string k_muteSound = PlayerData.SoundMutedKey;

    private static bool muted;

    // The state was read from the store in this scene: only then does a save write it.
    private static bool loaded;

    static MuteButton() => StaticState.Register(static () =>
    {
        muted = false;
        loaded = false;
        OnSoundChange = null;
    });

    /// <summary>Raised with the new state (true: muted) on every mute and unmute.</summary>
    public static event Action<bool>? OnSoundChange;

    public Button? btn;
    public Image? icon;
    public Image? btnIcon;
    public Text? btnText;
    public Sprite? mutedSprite;
    public Sprite? unmutedSprite;
    public Sprite? muteBtnSprite;
    public Sprite? unmuteBtnSprite;
    public LocalizedString? turnOffString;
    public LocalizedString? turnOnString;

    private Action? _muteHandler;
    private Action? _unmuteHandler;
    private Action? _boundHandler;

    public static bool IsMuted() => muted;

    /// <summary>Writes the state: "true" under <see cref="k_muteSound"/> while muted, no key otherwise.</summary>
    public static void SaveMuteState()
    {
        var store = Prefs.Current;
        if (muted) store.SetString(k_muteSound, "true");
        else if (store.HasKey(k_muteSound)) store.DeleteKey(k_muteSound);
    }

    // A change is kept at once, so a kill does not lose a mute.
    private static void SaveChange() => SavedWrites.Run("the sound setting", SaveMuteState);

    /// <summary>Whether the stored state is muted: only the key's presence counts.</summary>
    public static bool LoadMuteSate() => Prefs.Current.HasKey(k_muteSound);

    protected override void Awake()
    {
        _muteHandler = MuteSound;
        _unmuteHandler = UnmuteSound;
        muted = LoadMuteSate();
        loaded = true;
    }

    /// <summary>Writes the state when this scene has a sound setting: part of every save of the game.</summary>
    public static void SaveData()
    {
        if (loaded) SaveMuteState();
    }

    protected override void Start()
    {
        if (muted) MuteSound();
        else UnmuteSound();
        _started = true;
    }

    // The start applies the loaded state; only the player's changes after it are written.
    private bool _started;

    protected override void OnApplicationQuit() => SavedWrites.Run("the sound setting", SaveMuteState);

    public void MuteSound()
    {
        var changed = !muted;
        muted = true;
        if (changed && _started) SaveChange();
        OnSoundChange?.Invoke(true);
        SetAudioVolume(0f);
        ShowState();
        BindClick(_unmuteHandler);
    }

    public void UnmuteSound()
    {
        var changed = muted;
        muted = false;
        if (changed && _started) SaveChange();
        OnSoundChange?.Invoke(false);
        // Every listener puts its own volume back.
        ShowState();
        BindClick(_muteHandler);
    }

    /// <summary>Sets the volume of every audio source on an active object of the scene.</summary>
    public void SetAudioVolume(float volume)
    {
        foreach (var source in gameObject.scene.FindObjectsOfType<AudioSource>()) source.volume = volume;
    }

    /// <summary>Shows the label again in the current language (after a language change).</summary>
    public void Apply() => ShowState();

    private void ShowState()
    {
        if (icon != null) icon.sprite = muted ? mutedSprite : unmutedSprite;
        if (btnIcon != null) btnIcon.sprite = muted ? unmuteBtnSprite : muteBtnSprite;
        var label = muted ? turnOnString : turnOffString;
        if (btnText != null && label != null) btnText.text = label.GetTranslatedItem();
    }

    // The button calls one handler at a time: mute while sound is on, unmute while muted.
    private void BindClick(Action? handler)
    {
        if (btn == null) return;
        if (_boundHandler != null) btn.onClick -= _boundHandler;
        _boundHandler = handler;
        if (handler != null) btn.onClick += handler;
    }
}
