using Caromfield.Engine.Platform;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>
/// The rating prompt: five stars, "rate now" once a star is chosen, or "later". There is no store
/// to send the rating to on this platform; it is logged, thanked for, and the prompt closes.
/// </summary>
public sealed class RatingPrompt : OverlayScreen
{
    public static readonly TimeSpan ThanksHold = TimeSpan.FromSeconds(1.2);

    private int _stars;
    private DateTime? _thankedAt;

    public NoteStar[] stars = [];
    public Button? rateButton;
    public Button? laterButton;

    /// <summary>The question under the title; it becomes the thanks once the player rated.</summary>
    public Text? messageText;
    public LocalizedString? messageItem;
    public LocalizedString? thanksText;

    /// <summary>The number of stars chosen (0 before a choice).</summary>
    public int chosenStars => _stars;

    protected override void Awake()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var count = i + 1;
            stars[i].SetBtnCallback(() => Choose(count));
        }
        if (rateButton != null) rateButton.onClick += Rate;
        if (laterButton != null) laterButton.onClick += Close;
    }

    public void Open()
    {
        _thankedAt = null;
        ShowScreen();
        Choose(0);
        if (messageText != null) messageText.text = messageItem?.GetTranslatedItem() ?? "";
    }

    /// <summary>Lights the first <paramref name="count"/> stars.</summary>
    public void Choose(int count)
    {
        _stars = Math.Clamp(count, 0, stars.Length);
        for (var i = 0; i < stars.Length; i++) stars[i].SetStar(i < _stars);
        if (rateButton != null) rateButton.interactable = _stars > 0 && _thankedAt == null;
    }

    public void Rate()
    {
        if (_stars == 0 || _thankedAt != null) return;
        Log.Info($"KestruneKit: the player rated the game {_stars} of {stars.Length} stars.");
        _thankedAt = SessionClock.Now;
        if (messageText != null) messageText.text = thanksText?.GetTranslatedItem() ?? "";
        if (rateButton != null) rateButton.interactable = false;
    }

    public void Close() => HideScreen();

    protected override void Update()
    {
        if (_thankedAt is { } at && SessionClock.Now - at >= ThanksHold) Close();
    }
}
