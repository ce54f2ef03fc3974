using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Core;

/// <summary>
/// The bootstrap of the game scene: holds the settings, runs the start sequence, saves everything
/// when the application is paused or quits, hands the expected offline earnings to the reminder
/// hook, and restarts the run after a prestige. Its object's position is where a newly unlocked
/// ball appears.
/// </summary>
public sealed class GameManager : SingletonComponent<GameManager>
{
    /// <summary>The days after leaving on which a reminder of the offline earnings is handed over.</summary>
    public static readonly IReadOnlyList<int> NotificationDays = [1, 3, 7, 14, 30];

    /// <summary>The shared tuning values; valid from the moment the bootstrap exists.</summary>
    public static GameSettings GameSettings =>
        Instance?.gameSettings ?? throw new InvalidOperationException("The game settings are read through the GameManager, which is not in the scene.");

    public GameSettings gameSettings = new();

    /// <summary>The template of one upgrade row, handed to the tap and ball lines at start.</summary>
    public ObjectTemplate<Upgrades.UpgradeUI>? UpgradeUITemplate;
    /// <summary>The cross-promotion row, slotted into the upgrades list after the second ball.</summary>
    public ObjectTemplate<Component>? CrossPromoInlineTemplate;

    /// <summary>The list container into which the upgrade rows are created, in creation order.</summary>
    public Transform? UpgradeParent;

    private bool _started;
    private int _commitsSeen;

    /// <summary>True once the start sequence has run (and loaded the saved state).</summary>
    public bool hasStarted => _started;

    protected override void Awake()
    {
        base.Awake();
        GuardedStore.Install();
    }

    // The block spawner is created before the bootstrap, so its start step (the block radius) has run.
    protected override void Start()
    {
        // Damaged values are found before anything reads them, so none is ever overwritten.
        SaveDamage.CheckStore(Prefs.Current);
        Tapping.TapManager.Instance?.LoadDataAndCreateUI(UpgradeUITemplate, UpgradeParent);
        Playfield.BallsManager.Instance?.LoadDataAndCreateUI(UpgradeUITemplate, CrossPromoInlineTemplate, UpgradeParent);
        Idle.BoosterManager.Instance?.LoadData();
        ScoreManager.Instance?.LoadData();
        LevelSystem.Instance?.LoadData();
        // After the balls, whose power the offer needs.
        Idle.PassiveGeneration.Instance?.DisplayReward(true);
        Publisher.KestruneKit.ShowBanner(null);
        TabsManager.Enable();
        Publisher.KestruneKit.TryToShowAppRater();
        _started = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveGame();
            SendNotifications();
        }
        else
        {
            Publisher.KestruneKit.ShowGDPRBanner();
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveGame();
        SendNotifications();
    }

    /// <summary>
    /// Writes the whole saved state as one batch, so a save lands whole or not at all. Before the
    /// start sequence has loaded the saved state there is nothing of the player's to write, and
    /// writing the empty defaults would wipe the previous save, so an early pause saves nothing.
    /// </summary>
    public void SaveGame()
    {
        if (!_started)
        {
            Log.Info("GameManager: paused or quit before the game had loaded; the saved state is left as it is.");
            return;
        }
        // A prestige halfway through is no state to keep: it completes first (restart and unlock).
        Idle.PrestigeManager.Instance?.FinishNow();
        var store = Prefs.Current;
        try
        {
            using var batch = store.BeginBatch();
            ScoreManager.Instance?.SaveData();
            Playfield.BallsManager.Instance?.SaveData();
            Idle.BoosterManager.Instance?.SaveData();
            LevelSystem.Instance?.SaveData();
            Tapping.TapManager.Instance?.SaveData();
            Idle.PassiveGeneration.Instance?.SaveData();
            PlayerStats.Instance?.SaveData();
            // What is also written at its change, again: a change whose own write failed lands here.
            SaveWrittenAtChange();
            batch.Commit();
            AutoSave.NoteSaved();
            // A commit handed to the writer thread is told of when it lands (Update).
            if (Queued == null) SaveStatus.NoteSaved();
        }
        catch (Exception e)
        {
            // The batch rolled back: the store keeps the previous save whole. A full disk says so on
            // screen; the game plays on and the next autosave tries again.
            ReportSaveFailure(e);
            // The next try is the next autosave, not the next frame.
            AutoSave.NoteSaved();
        }
    }

    private static void SaveWrittenAtChange()
    {
        var store = Prefs.Current;
        if (ScoreManager.Instance is { } score && (score.GetPermanentMultiplier() != 0 || store.HasKey(PlayerData.PermanentMultiplierKey)))
            PlayerData.SavePermanentMultiplier(score.GetPermanentMultiplier());
        if (Shop.ShopManager.Instance is { } shop && (shop.currency != 0 || store.HasKey(PlayerData.TotalCurrencyKey))) shop.SaveData();
        Ui.Sound.MuteButton.SaveData();
        Ui.Sound.Vibrations.SaveData();
        Idle.BoosterTutorial.SaveData();
    }

    // The store's writer thread in front of the file, when there is one.
    private static WriteBehindStore? Queued => (Prefs.Current is GuardedStore guarded ? guarded.Inner : Prefs.Current) as WriteBehindStore;

    // A save's commit runs on the store's writer thread: its failure is told here, as one in SaveGame
    // is, and a commit that lands after failures clears the notice's "not saved".
    protected override void Update()
    {
        if (Queued is not { } queued) return;
        if (queued.TakeFailure() is { } failure)
        {
            ReportSaveFailure(failure);
        }
        else if (queued.Commits != _commitsSeen)
        {
            _commitsSeen = queued.Commits;
            SaveStatus.NoteSaved();
        }
    }

    /// <summary>A save that did not reach the store: logged, and the player told that progress is not being saved.</summary>
    internal static void ReportSaveFailure(Exception e)
    {
        Log.Error($"GameManager: the game could not be saved ({e.GetType().Name}: {e.Message}); the previous save is kept.");
        SaveStatus.NoteSaveFailed();
    }

    /// <summary>After a prestige: tap, balls, score and level start again, in that order. The prestige saves the result itself.</summary>
    public static void Restart()
    {
        Tapping.TapManager.Instance?.Restart();
        Playfield.BallsManager.Instance?.Restart();
        ScoreManager.Instance?.Restart();
        LevelSystem.Instance?.Restart();
    }

    private void SendNotifications()
    {
        if (!_started) return;
        NotificationManager.ClearNotifications();
        foreach (var day in NotificationDays) PushNotification(day);
    }

    private static void PushNotification(int day)
    {
        var seconds = SecondsUntilNotification(Clock.Now, day);
        var revenu = Idle.PassiveGeneration.Instance?.GetGainForSeconds(seconds) ?? 0;
        NotificationManager.PushRevenuNotification(revenu, day);
    }

    /// <summary>Whole seconds from <paramref name="now"/> until 19:00 of the date <paramref name="day"/> days later.</summary>
    internal static int SecondsUntilNotification(DateTime now, int day) =>
        (int)(NotificationManager.GetNotificationTime(now, day) - now).TotalSeconds;
}
