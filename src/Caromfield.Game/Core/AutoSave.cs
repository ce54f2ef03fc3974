using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Ui.Menus;

namespace Caromfield.Game.Core;

/// <summary>
/// Saves the whole game (<see cref="GameManager.SaveGame"/>, one batch) every
/// <see cref="intervalSeconds"/> of session time while the game runs, so a crash, a power cut or a
/// kill loses at most one interval; and soon after a purchase (<see cref="SaveSoon"/>), at most once
/// per <see cref="PurchaseSpacingSeconds"/> since holding a buy button buys every frame. After an
/// interval's save and at quit the executable's backup step runs (<see cref="AfterSave"/>). The
/// interval is the "autosaveSeconds" member of settings.json, read at start.
/// </summary>
public sealed class AutoSave : SingletonComponent<AutoSave>
{
    public const double DefaultIntervalSeconds = 30;
    public const double MinIntervalSeconds = 1;
    public const double MaxIntervalSeconds = 3600;
    public const double PurchaseSpacingSeconds = 1;
    public const string IntervalSetting = "autosaveSeconds";

    /// <summary>
    /// What the executable does after an interval's save and at quit (a backup of the store). Set once
    /// per process, before any scene, like the launch options, so a scene change does not clear it.
    /// </summary>
    public static Action? AfterSave { get; set; }

    public double intervalSeconds = DefaultIntervalSeconds;

    private double _lastSave;
    private double _lastBackup;
    private bool _pending;

    protected override void Awake()
    {
        base.Awake();
        intervalSeconds = ReadInterval();
        _lastSave = _lastBackup = Time.unscaledTimeAsDouble;
    }

    /// <summary>Asks for a save soon: called after every upgrade purchase (<see cref="Upgrades.Upgrade.BuyUpgrade"/>).</summary>
    public static void SaveSoon()
    {
        if (Instance != null) Instance._pending = true;
    }

    /// <summary>Called by every save of the game, and by one that failed: the interval counts from the last save or try.</summary>
    public static void NoteSaved()
    {
        if (Instance == null) return;
        Instance._lastSave = Time.unscaledTimeAsDouble;
        Instance._pending = false;
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game == null || !game.hasStarted) return;
        var now = Time.unscaledTimeAsDouble;
        var since = now - _lastSave;
        // While saves fail (a full disk) a purchase waits for the interval's try like everything else.
        var soon = _pending && since >= PurchaseSpacingSeconds && !SaveStatus.SaveFailed;
        if (since >= intervalSeconds || soon) game.SaveGame();
        // Purchases' saves keep the interval's save away, but not the interval's backup.
        if (now - _lastBackup >= intervalSeconds)
        {
            _lastBackup = now;
            RunAfterSave();
        }
    }

    // Created after the bootstrap, so the quit save has run when this hears the quit.
    protected override void OnApplicationQuit()
    {
        if (GameManager.Instance?.hasStarted == true) RunAfterSave();
    }

    private static void RunAfterSave()
    {
        try
        {
            AfterSave?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"AutoSave: the backup after the save failed ({e.Message}); the save itself is kept.");
        }
    }

    private static double ReadInterval()
    {
        var text = SettingsFile.GetNumberText(IntervalSetting);
        if (text == null) return DefaultIntervalSeconds;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= MinIntervalSeconds && seconds <= MaxIntervalSeconds)
            return seconds;
        Log.Warning($"AutoSave: {IntervalSetting} = '{text}' in settings.json is not a number of seconds from {MinIntervalSeconds} to {MaxIntervalSeconds}; {DefaultIntervalSeconds} s applies.");
        return DefaultIntervalSeconds;
    }
}
