using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Idle;

/// <summary>
/// Makes the boosters tab's button glow once the level shown as 3 is complete, until the player first
/// opens that tab; after that it never shows again. A glow that has started is remembered, so it is
/// back after a restart if the tab was not opened before the quit.
/// </summary>
public sealed class BoosterTutorial : Component
{
    public const string k_BoosterTutorialWatched = PlayerData.BoosterTutorialWatchedKey;

    /// <summary>Set while the glow shows and the tab has not been opened yet.</summary>
    public const string k_BoosterTutorialPending = PlayerData.BoosterTutorialPendingKey;

    /// <summary>The index of the completed level that starts the glow (the level shown as 3).</summary>
    public const int GlowLevel = 2;

    public Image? boosterButton;
    public Text? boosterText;
    public Color textColor = Color.black;
    public Color buttonColor = Color.white;
    public Sprite? buttonImage;
    public LevelSystem? levelSystem;
    public TabsManager? tabsManager;

    private Action<int>? _glow;
    private Action<int>? _removeGlow;
    private Sprite? _plainSprite;
    private bool _subscribed;

    public static bool HasWatchedBoosterTutorial() => watchedThisRun || Prefs.Current.HasKey(k_BoosterTutorialWatched);

    public static void SetBoosterTutorialWatched()
    {
        watchedThisRun = true;
        SavedWrites.Run("the booster tutorial's flag", SaveData);
    }

    // Watched in this run: every save writes the flag again until it has reached the store.
    private static bool watchedThisRun;

    static BoosterTutorial() => StaticState.Register(static () => watchedThisRun = false);

    /// <summary>Writes the flag once the tutorial has been shown in this run: part of every save of the game.</summary>
    public static void SaveData()
    {
        if (!watchedThisRun) return;
        var store = Prefs.Current;
        store.SetString(k_BoosterTutorialWatched, "true");
        if (store.HasKey(k_BoosterTutorialPending)) store.DeleteKey(k_BoosterTutorialPending);
    }

    protected override void Awake()
    {
        _glow = MakeBoosterButtonGlow;
        _removeGlow = RemoveBoosterGlow;
        if (HasWatchedBoosterTutorial()) Destroy(this);
    }

    protected override void OnEnable()
    {
        if (_subscribed || HasWatchedBoosterTutorial()) return;
        _subscribed = true;
        if (levelSystem != null) levelSystem.OnLevelComplete += _glow;
        if (tabsManager != null) tabsManager.OnTabOpen += _removeGlow;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    // After the start sequence has painted the tab buttons: a glow from an earlier session shows again.
    protected override void Start()
    {
        if (!HasWatchedBoosterTutorial() && Prefs.Current.HasKey(k_BoosterTutorialPending)) Glow();
    }

    public void MakeBoosterButtonGlow(int level)
    {
        if (level != GlowLevel) return;
        SavedWrites.Run("the booster tutorial's glow", () => Prefs.Current.SetString(k_BoosterTutorialPending, "true"));
        Glow();
    }

    public void RemoveBoosterGlow(int tab)
    {
        if (tab != Scenes.BottomBarBuilder.BoostersTab) return;
        // The button takes its own shape back; the tabs manager gives it the open tab's colours.
        if (_plainSprite != null && boosterButton != null) boosterButton.sprite = _plainSprite;
        tabsManager?.EnableButton(Scenes.BottomBarBuilder.BoostersTab);
        DisplayBoosterTutorial();
    }

    public void DisplayBoosterTutorial()
    {
        SetBoosterTutorialWatched();
        Unsubscribe();
        Destroy(this);
    }

    private void Glow()
    {
        if (boosterButton != null)
        {
            _plainSprite ??= boosterButton.sprite;
            if (buttonImage != null) boosterButton.sprite = buttonImage;
            boosterButton.color = buttonColor;
        }
        if (boosterText != null) boosterText.color = textColor;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (levelSystem != null) levelSystem.OnLevelComplete -= _glow;
        if (tabsManager != null) tabsManager.OnTabOpen -= _removeGlow;
    }
}
