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
/// from a backup, moved aside for a new game, not saved this session (no writable store, a full disk,
/// saves failing now), shown read-only because another copy of the game holds it, or a part kept
/// unchanged because it is damaged. A tap closes it; a new thing to say shows it again. It is built
/// active and hides itself when there is nothing to say. It follows <see cref="SaveStatus.Version"/>,
/// so a change made anywhere (a save that failed, a disk that has room again) shows on the next frame.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string RestoredKey = "save_notice_restored";
    public const string NewGameKey = "save_notice_new_game";
    public const string InMemoryKey = "save_notice_in_memory";
    public const string DamagedKey = "save_notice_damaged";
    public const string OtherCopyKey = "save_notice_other_copy";

    public Text? message;
    public Button? closeButton;
    public GameObject? card;

    private bool _dismissed;
    private string? _dismissedKey;
    private int _seenVersion;
    private Action? _refresh;

    /// <summary>The key of the text on show, or null while hidden.</summary>
    public string? shownKey { get; private set; }

    protected override void Awake()
    {
        _refresh = Refresh;
        if (closeButton != null) closeButton.onClick += Dismiss;
    }

    protected override void Start()
    {
        SaveDamage.Changed += _refresh;
        Refresh();
    }

    protected override void LateUpdate()
    {
        var version = SaveStatus.Version;
        if (version == _seenVersion) return;
        Refresh();
    }

    protected override void OnDestroy() => SaveDamage.Changed -= _refresh;

    public void Dismiss()
    {
        _dismissed = true;
        _dismissedKey = shownKey;
        card?.SetActive(false);
        shownKey = null;
    }

    /// <summary>Shows the most important thing to say, in the current language.</summary>
    public void Refresh()
    {
        _seenVersion = SaveStatus.Version;
        var key = KeyFor(SaveStatus.Outcome, SaveDamage.Any, SaveStatus.SaveFailed);
        // A closed notice stays closed until there is something else to say.
        if (_dismissed && key == _dismissedKey) return;
        _dismissed = false;
        shownKey = key;
        card?.SetActive(key != null);
        if (key == null || message == null) return;
        var text = Texts.Get(key);
        message.text = key == RestoredKey && SaveStatus.RestoredFromUtc is { } utc
            ? text.Format(TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.Zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            : text.GetTranslatedItem();
    }

    /// <summary>What to say: that saves fail now first, then what happened at opening, then damage found in the values.</summary>
    public static string? KeyFor(StoreOpenOutcome outcome, bool damaged, bool saveFailed = false) => outcome switch
    {
        StoreOpenOutcome.OtherCopy => OtherCopyKey,
        _ when saveFailed => InMemoryKey,
        StoreOpenOutcome.Restored => RestoredKey,
        StoreOpenOutcome.NewGame => NewGameKey,
        StoreOpenOutcome.InMemory or StoreOpenOutcome.OutOfSpace => InMemoryKey,
        _ => damaged ? DamagedKey : null,
    };
}
