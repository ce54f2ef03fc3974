using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Ui.Menus;

/// <summary>
/// The player's display choices from the settings page: the number notation, reduced motion and the
/// colour-blind safe block colours. Kept in settings.json with the other settings, read when the game
/// scene is built, applied at once when changed (<see cref="Changed"/> tells whoever draws them).
/// </summary>
public static class PlayerOptions
{
    public const string NotationKey = "notation";
    public const string ReducedMotionKey = "reducedMotion";
    public const string ColourBlindKey = "colourBlindBlocks";

    public const string ShortNotation = "short";
    public const string ScientificNotation = "scientific";

    static PlayerOptions() => StaticState.Register(() =>
    {
        reducedMotion = false;
        colourBlind = false;
        Changed = null;
    });

    /// <summary>No punches, pulses or screen-wide flashes.</summary>
    public static bool reducedMotion { get; private set; }

    /// <summary>Blocks run from blue to orange instead of through green and red.</summary>
    public static bool colourBlind { get; private set; }

    public static bool scientific => Extensions.scientificNotation;

    /// <summary>Raised after any choice changed.</summary>
    public static event Action? Changed;

    /// <summary>Reads the choices from the settings file (defaults for anything missing or unreadable).</summary>
    public static void Load()
    {
        Extensions.scientificNotation = SettingsFile.Get(NotationKey) == ScientificNotation;
        reducedMotion = SettingsFile.Get(ReducedMotionKey) == "on";
        colourBlind = SettingsFile.Get(ColourBlindKey) == "on";
    }

    public static void SetScientific(bool value)
    {
        Extensions.scientificNotation = value;
        SettingsFile.Set(NotationKey, value ? ScientificNotation : ShortNotation);
        Changed?.Invoke();
    }

    public static void SetReducedMotion(bool value)
    {
        reducedMotion = value;
        SettingsFile.Set(ReducedMotionKey, value ? "on" : "off");
        Changed?.Invoke();
    }

    public static void SetColourBlind(bool value)
    {
        colourBlind = value;
        SettingsFile.Set(ColourBlindKey, value ? "on" : "off");
        Changed?.Invoke();
    }
}

/// <summary>Shows everything the display choices touch again when one changes. On an always-active object.</summary>
public sealed class PlayerOptionsApplier : Component
{
    protected override void OnEnable() => PlayerOptions.Changed += Apply;

    protected override void OnDisable() => PlayerOptions.Changed -= Apply;

    public static void Apply()
    {
        if (Playfield.BlockSpawner.Instance is { } spawner)
            foreach (var block in spawner.blocks) block.RefreshLook();
        Tapping.TapManager.Instance?.Tap?.Upgrade?.UpdateUI();
        if (Playfield.BallsManager.Instance is { } balls)
        {
            foreach (var ball in balls.balls) ball.Upgrade.UpdateUI();
            foreach (var ball in balls.prestigeBalls) ball.Upgrade.UpdateUI();
        }
        ScoreManager.Instance?.UpdateUI();
    }
}

/// <summary>The button of one display choice on the settings page: shows the choice, flips it when pressed.</summary>
public sealed class OptionToggle : Component, Localization.ILocalizedText
{
    public Engine.Ui.Button? button;
    public Engine.Ui.Text? label;
    public Func<bool> get = () => false;
    public Action<bool> set = _ => { };
    public Localization.LocalizedString? onString;
    public Localization.LocalizedString? offString;

    protected override void Awake()
    {
        if (button != null) button.onClick += Flip;
    }

    protected override void Start() => Apply();

    public void Flip()
    {
        set(!get());
        Apply();
    }

    public void Apply()
    {
        if (label != null) label.text = (get() ? onString : offString)?.GetTranslatedItem() ?? "";
    }
}
