using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Idle;

/// <summary>
/// The offline reward panel: a header, an amount that counts up with a pulse, and after a delay two
/// buttons, collect and collect double (through a rewarded video). It knows nothing of amounts: the
/// passive generation decides what shows and listens to the two click events. The panel is visible
/// exactly while its object is active.
/// </summary>
public sealed class PassiveGenerationUI : Component
{
    public static float AnimationDuration = 2.5f;
    public static float ButtonsDisplayDelay = 3.0f;

    private const float PulseScale = 1.2f;
    private const float PulseHalf = 0.33f;
    private const float PulseSettle = 0.1f;

    static PassiveGenerationUI() => StaticState.Register(static () =>
    {
        AnimationDuration = 2.5f;
        ButtonsDisplayDelay = 3.0f;
    });

    public Text RewardText = null!;
    public Text HeaderText = null!;
    public Button CollectBtn = null!;
    public Button? DoubleCollectBtn;

    /// <summary>The double button's label while no video is available.</summary>
    public LocalizedString? unavailableString;

    /// <summary>The double button's label while a video is available.</summary>
    public LocalizedString? doubleCollectString;

    /// <summary>The header in the current language when reset; the header's text at creation when none is set.</summary>
    public LocalizedString? defaultHeaderString;

    public event Action? OnCollectClickBtn;
    public event Action? OnDoubleCollectClickBtn;

    private string _defaultHeaderText = "";
    private Routine? _countUp;
    private Sequence? rewardSequence;
    private bool _doubleRouted;
    private readonly ShortText _amountText = new();
    private Action? _showButtons;
    private Action<string>? _enableOnNotice;
    private Action<string>? _disableOnNotice;

    protected override void Awake()
    {
        CollectBtn.onClick += CollectBtnClick;
        _defaultHeaderText = HeaderText.text;
        ResetHeader();
        _showButtons = ShowButtons;
        // Subscribed on creation: the panel is hidden before its first frame, and a hidden component does not start.
        _enableOnNotice = _ => { if (gameObject.activeInHierarchy) EnableDoubleBtn(); };
        _disableOnNotice = _ => DisableDoubleBtn();
        KestruneKit.ListenToRewardedVideos(_enableOnNotice, _disableOnNotice);
    }

    protected override void OnDestroy()
    {
        KestruneKit.StopListeningToRewardedVideos(_enableOnNotice, _disableOnNotice);
    }

    protected override void OnEnable()
    {
        if (KestruneKit.IsRewardedVideoAvailable()) EnableDoubleBtn();
        else DisableDoubleBtn();
    }

    protected override void OnDisable() => DisableDoubleBtn();

    /// <summary>Shows the panel without buttons; with <paramref name="displayButtons"/> they follow after <see cref="ButtonsDisplayDelay"/>.</summary>
    public void Show(bool displayButtons)
    {
        // A ShowButtons still pending from an earlier Show belongs to that showing, not to this one.
        CancelInvoke();
        gameObject.SetActive(true);
        HideButtons();
        if (displayButtons) Invoke(_showButtons!, ButtonsDisplayDelay);
    }

    public void ShowButtons()
    {
        CollectBtn.gameObject.SetActive(true);
        DoubleCollectBtn?.gameObject.SetActive(true);
    }

    public void HideButtons()
    {
        CollectBtn.gameObject.SetActive(false);
        DoubleCollectBtn?.gameObject.SetActive(false);
    }

    public void Hide()
    {
        CancelInvoke();
        gameObject.SetActive(false);
    }

    public bool IsDisplayed() => gameObject.activeSelf && !gameObject.destroyed;

    /// <summary>Whether the collect buttons are showing (the offer can be answered).</summary>
    public bool AreButtonsShown => IsDisplayed() && CollectBtn.gameObject.activeSelf;

    public void SetHeader(string text) => HeaderText.text = text;

    public void ResetHeader() => HeaderText.text = defaultHeaderString?.GetTranslatedItem() ?? _defaultHeaderText;

    public void SetRewardText(string text) => RewardText.text = text;

    /// <summary>Counts the amount's text up from 0 to <paramref name="reward"/> over <see cref="AnimationDuration"/>.</summary>
    public void SetRewardTextWithAnim(double reward)
    {
        if (AnimationDuration <= 0)
        {
            RewardText.text = reward.ToShortString();
            return;
        }
        StopCoroutine(_countUp);
        _countUp = StartCoroutine(CountUp(reward, AnimationDuration));
    }

    public void EnableDoubleBtn()
    {
        if (DoubleCollectBtn == null) return;
        if (!_doubleRouted)
        {
            DoubleCollectBtn.onClick += DoubleCollectBtnClick;
            _doubleRouted = true;
        }
        DoubleCollectBtn.interactable = true;
        SetDoubleLabel(doubleCollectString);
    }

    public void DisableDoubleBtn()
    {
        if (DoubleCollectBtn == null) return;
        if (_doubleRouted)
        {
            DoubleCollectBtn.onClick -= DoubleCollectBtnClick;
            _doubleRouted = false;
        }
        DoubleCollectBtn.interactable = false;
        SetDoubleLabel(unavailableString);
    }

    public void CollectBtnClick()
    {
        KestruneKit.ShowInterstitial(null, false, null);
        OnCollectClickBtn?.Invoke();
    }

    public void DoubleCollectBtnClick()
    {
        if (OnDoubleCollectClickBtn == null) return;
        KestruneKit.ShowRewardedVideo(watched =>
        {
            if (watched) OnDoubleCollectClickBtn?.Invoke();
        });
    }

    private void SetDoubleLabel(LocalizedString? text)
    {
        if (DoubleCollectBtn == null || text == null) return;
        var label = DoubleCollectBtn.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = text.GetTranslatedItem();
    }

    private IEnumerator<object?> CountUp(double reward, float duration)
    {
        var timer = 0f;
        var rect = RewardText.transform;
        rewardSequence?.Kill();
        Tweens.Kill(rect);
        rect.localScale = Vector3.One;
        rewardSequence = Tweens.Sequence().SetTarget(rect);
        if (!Ui.Menus.PlayerOptions.reducedMotion)
            rewardSequence
                .Append(rect.TweenScale(PulseScale, PulseHalf).SetEase(Ease.Linear))
                .Append(rect.TweenScale(1f, PulseHalf).SetEase(Ease.Linear))
                .SetLoops(-1);
        while (timer < duration)
        {
            timer += Time.deltaTime;
            RewardText.text = _amountText.Of(reward * Math.Min(1f, timer / duration));
            yield return null;
        }
        rewardSequence.Kill();
        rewardSequence = null;
        rect.TweenScale(1f, PulseSettle).SetEase(Ease.Linear);
        _countUp = null;
    }
}
