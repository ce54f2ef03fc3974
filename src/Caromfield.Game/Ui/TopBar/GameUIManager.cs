using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>
/// The top bar: score, temporary score, the reward counting in, the level and its progress bar. The
/// score system, the level system and the passive generation push their values in; every call
/// updates every element of its kind, in whichever header it sits, shown or not.
/// </summary>
public sealed class GameUIManager : SingletonComponent<GameUIManager>
{
    private const float PunchAmount = 0.1f;
    private const float PunchDuration = 0.5f;
    private const int PunchVibrato = 8;
    private const float PunchElasticity = 1f;
    private const float ProgressResetDuration = 0.4f;
    private const float ProgressStepDuration = 0.2f;
    private const float ProgressResetThreshold = 0.01f;

    private static readonly Vector3 Punch = new(PunchAmount);

    /// <summary>The plain header.</summary>
    public GameObject? topBar;

    /// <summary>The header with the temporary score and its collect button.</summary>
    public GameObject? topBarCollect;

    /// <summary>The plain header laid out for screens with a notch (not chosen on this platform).</summary>
    public GameObject? topBarIphoneX;

    /// <summary>The collect header laid out for screens with a notch (not chosen on this platform).</summary>
    public GameObject? topBarCollectIphoneX;

    public Text[] ScoreText = [];
    public Text[] TempScoreText = [];
    public Text[] RewardText = [];
    public Text[] LevelText = [];

    /// <summary>Level progress bars, drawn by their fill amount (0 to 1).</summary>
    public Image[] ProgressBar = [];

    public Button[] CollectButton = [];

    /// <summary>The level label, a pattern with "{0}" for the level number.</summary>
    public LocalizedString? lvlString;

    // The last level label made, so that the periodic refresh of an unchanged level builds no text.
    private string? _levelPattern;
    private string? _levelValue;
    private string _levelLabel = "";

    // The value the progress bars were last sent toward.
    private float _progressTarget = float.NaN;

    // One punch per score text and one fill per bar, played again at every change.
    private Tween?[] _scorePunches = [];
    private Tween?[] _progressFills = [];

    protected override void Awake()
    {
        base.Awake();
        SetRewardText("");
    }

    protected override void Start() => ChooseHeader();

    /// <summary>
    /// Shows <paramref name="text"/> in every score text that does not show it yet, each with a punch
    /// of its scale (a punch still running is finished first, so the scale never drifts). A text in a
    /// hidden header takes the new text without the punch: nobody would see it, and the header chosen
    /// at start stays chosen for the whole run.
    /// </summary>
    public void SetScoreText(ReadOnlySpan<char> text)
    {
        if (_scorePunches.Length != ScoreText.Length) _scorePunches = new Tween?[ScoreText.Length];
        for (var i = 0; i < ScoreText.Length; i++)
        {
            var label = ScoreText[i];
            if (!Exists(label) || !label.SetText(text)) continue;
            if (!label.gameObject.activeInHierarchy) continue;
            // Only this class animates these transforms, and its punches carry no completion callback.
            Tweens.Kill(label.transform, complete: true);
            if (!Menus.PlayerOptions.reducedMotion)
                _scorePunches[i] = _scorePunches[i]?.Restart() ?? label.transform.PunchScale(Punch, PunchDuration, PunchVibrato, PunchElasticity);
        }
    }

    public void SetTempScoreText(ReadOnlySpan<char> text)
    {
        foreach (var label in TempScoreText)
            if (Exists(label)) label.SetText(text);
    }

    public void SetRewardText(ReadOnlySpan<char> text)
    {
        foreach (var label in RewardText)
            if (Exists(label)) label.SetText(text);
    }

    /// <summary>Shows the level label in the current language with <paramref name="level"/> in place of "{0}".</summary>
    public void SetLevelText(string level)
    {
        var text = LevelLabel(level);
        foreach (var label in LevelText)
            if (Exists(label)) label.text = text;
    }

    /// <summary>
    /// Moves every progress bar to <paramref name="percent"/> from where it stands: over 0.4 s for a
    /// new level (at most 0.01), over 0.2 s otherwise. The level system repeats its progress ten
    /// times a second; a bar already moving to the same value, or resting on it, goes on as it is
    /// (restarting its animation every tenth of a second would keep it from ever arriving).
    /// </summary>
    public void SetProgress(float percent)
    {
        var duration = percent <= ProgressResetThreshold ? ProgressResetDuration : ProgressStepDuration;
        var sameTarget = percent == _progressTarget;
        _progressTarget = percent;
        if (_progressFills.Length != ProgressBar.Length) _progressFills = new Tween?[ProgressBar.Length];
        for (var i = 0; i < ProgressBar.Length; i++)
        {
            var bar = ProgressBar[i];
            if (!Exists(bar)) continue;
            if (sameTarget && (bar.fillAmount == percent || Tweens.IsTweening(bar))) continue;
            Tweens.Kill(bar);
            _progressFills[i] = bar.TweenFill(percent, duration, _progressFills[i]);
        }
    }

    public void SetCollectButton(bool value)
    {
        foreach (var button in CollectButton)
            if (Exists(button)) button.interactable = value;
    }

    /// <summary>The collect header in the temporary-score mode, the plain one otherwise; the notch variants stay hidden.</summary>
    private void ChooseHeader()
    {
        topBar?.SetActive(false);
        topBarCollect?.SetActive(false);
        topBarIphoneX?.SetActive(false);
        topBarCollectIphoneX?.SetActive(false);
        var header = ScoreManager.UseTempScore ? topBarCollect : topBar;
        header?.SetActive(true);
    }

    private string LevelLabel(string level)
    {
        var pattern = lvlString?.GetTranslatedItem() ?? "{0}";
        if (!ReferenceEquals(pattern, _levelPattern) || !string.Equals(level, _levelValue, StringComparison.Ordinal))
        {
            _levelPattern = pattern;
            _levelValue = level;
            _levelLabel = pattern.Replace("{0}", level, StringComparison.Ordinal);
        }
        return _levelLabel;
    }

    private static bool Exists(Component? component) => component is { gameObject.destroyed: false };
}
