using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Sound;

/// <summary>
/// Haptic feedback of the playfield and its setting row. This platform has no vibration motor, so
/// the row removes itself when it is created and <see cref="Trigger"/> stays silent for the whole run.
/// </summary>
public sealed class Vibrations : Component
{
    public const string k_vibrations = PlayerData.VibrationsKey;

    private static bool vibrationsEnabled;

    static Vibrations() => StaticState.Register(static () =>
    {
        vibrationsEnabled = false;
        toggled = false;
    });

    public Button? _button;
    public Text? _buttonText;

    public static bool VibrationsEnabled => vibrationsEnabled;

    // Only a setting the player chose is written (the key has no default of its own).
    private static bool toggled;

    /// <summary>Writes the setting once the player has chosen it: part of every save of the game.</summary>
    public static void SaveData()
    {
        if (toggled) Prefs.Current.SetInt(k_vibrations, vibrationsEnabled ? 1 : 0);
    }

    /// <summary>Fires the platform haptic of <paramref name="kind"/> while vibrations are enabled; otherwise nothing.</summary>
    public static void Trigger(HapticKind kind)
    {
        if (vibrationsEnabled) Haptics.Trigger(kind);
    }

    public static bool DeviceIsCompatibleWithVibrations() => false;

    protected override void Awake()
    {
        if (!DeviceIsCompatibleWithVibrations()) Disable();
    }

    /// <summary>Flips the setting, stores it (1 or 0) and relabels the button with what it now offers.</summary>
    public void ToggleVibrations()
    {
        vibrationsEnabled = !vibrationsEnabled;
        toggled = true;
        SavedWrites.Run("the vibration setting", SaveData);
        if (_buttonText != null) _buttonText.text = Texts.Get(vibrationsEnabled ? "disable" : "enable").GetTranslatedItem();
    }

    /// <summary>Removes the setting row (this component's object) and turns vibrations off.</summary>
    public void Disable()
    {
        vibrationsEnabled = false;
        // Hidden at once so the row never shows; removed at the end of the frame.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
