using System.Globalization;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Ui.SaveNotice;

/// <summary>
/// A small card under the top bar that tells the player what happened to their saved game: restored
/// from a backup, moved aside for a new game, not saved this session, or a part kept unchanged because
/// it is damaged. A tap closes it. It is built active and hides itself when there is nothing to say.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string RestoredKey = "save_notice_restored";
    public const string NewGameKey = "save_notice_new_game";
    public const string InMemoryKey = "save_notice_in_memory";
    public const string DamagedKey = "save_notice_damaged";

    public Text? message;
    public Button? closeButton;
    public GameObject? card;

    private bool _dismissed;
    private Action? _refresh;
    private Action? _saveFailed;

    /// <summary>The key of the text on show, or null while hidden.</summary>
    public string? shownKey { get; private set; }

    protected override void Awake()
    {
        _refresh = Refresh;
        _saveFailed = OnSaveFailed;
        if (closeButton != null) closeButton.onClick += Dismiss;
    }

    protected override void Start()
    {
        SaveDamage.Changed += _refresh;
        SaveStatus.Changed += _saveFailed;
        Refresh();
    }

    protected override void OnDestroy()
    {
        SaveDamage.Changed -= _refresh;
        SaveStatus.Changed -= _saveFailed;
    }

    // A save failing later in the run is news even after an earlier card was closed.
    private void OnSaveFailed()
    {
        _dismissed = false;
        Refresh();
    }

    public void Dismiss()
    {
        _dismissed = true;
        card?.SetActive(false);
        shownKey = null;
    }

    /// <summary>Shows the most important thing to say, in the current language.</summary>
    public void Refresh()
    {
        if (_dismissed) return;
        var key = KeyFor(SaveStatus.Outcome, SaveDamage.Any, SaveStatus.SaveFailed);
        shownKey = key;
        card?.SetActive(key != null);
        if (key == null || message == null) return;
        var text = Texts.Get(key);
        message.text = key == RestoredKey && SaveStatus.RestoredFromUtc is { } utc
            ? text.Format(TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.Zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            : text.GetTranslatedItem();
    }

    /// <summary>
    /// What to say: that saves are failing first (progress is being lost now), then what happened at
    /// opening, then damage found in the values.
    /// </summary>
    public static string? KeyFor(StoreOpenOutcome outcome, bool damaged, bool saveFailed = false) => saveFailed ? InMemoryKey : outcome switch
    {
        StoreOpenOutcome.Restored => RestoredKey,
        StoreOpenOutcome.NewGame => NewGameKey,
        StoreOpenOutcome.InMemory => InMemoryKey,
        _ => damaged ? DamagedKey : null,
    };
}
