using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>
/// A reward dialog: it fades in over a second showing an amount of score, and OK pays it. The
/// amount shown is the amount paid: the score's factor is applied once, when the dialog opens, and
/// the credit is saved at once.
/// </summary>
public sealed class NewVersionAlertUI : SingletonComponent<NewVersionAlertUI>
{
    public const float FadeSeconds = 1f;

    public Button? okButton;
    public Text? scoreText;
    public CanvasGroup? canvasGroup;

    /// <summary>What OK pays, the score's factor included.</summary>
    public double reward;

    private readonly ShortText _shown = new();
    private Action? _displayNow;
    private Tween? _fade;

    protected override void Awake()
    {
        base.Awake();
        Hide();
        if (okButton != null)
        {
            okButton.onClick += Hide;
            okButton.onClick += GiveReward;
        }
    }

    /// <summary>
    /// Shows <paramref name="score"/> points of reward (worth score × the score's factor now, which is
    /// what the dialog shows and pays), fading in; it can be pressed once the fade is over.
    /// </summary>
    public void Display(double score)
    {
        var factor = ScoreManager.Instance?.RewardFactor ?? 1;
        var credited = score * factor;
        reward = double.IsFinite(credited) && credited > 0 ? credited : 0;
        if (scoreText != null) scoreText.text = _shown.Of(reward);
        if (canvasGroup == null) return;
        _fade?.Kill();
        _fade = canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.Linear).OnComplete(_displayNow ??= Display);
    }

    /// <summary>Fully shown at once: visible, pressable, taking the pointers.</summary>
    public void Display()
    {
        if (canvasGroup == null) return;
        canvasGroup.alpha = 1f;
        canvasGroup.interactable = true;
        canvasGroup.blocksRaycasts = true;
    }

    /// <summary>Hidden at once: invisible, not pressable, letting the pointers through.</summary>
    public void Hide()
    {
        _fade?.Kill();
        _fade = null;
        if (canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
    }

    // Paid once: the reward is spent by the first press, and the dialog is hidden before it.
    internal void GiveReward()
    {
        var amount = reward;
        reward = 0;
        if (amount <= 0) return;
        ScoreManager.Instance?.AddCredit(amount);
        GameManager.Instance?.SaveGame();
    }
}
