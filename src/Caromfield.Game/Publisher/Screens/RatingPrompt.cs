using Caromfield.Engine.Platform;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>
/// The rating prompt: five stars, "rate now" once a star is chosen, or "later". There is no store
/// to send the rating to on this platform; it is logged and the prompt closes at once, as "later" does.
/// </summary>
public sealed class RatingPrompt : OverlayScreen
{
    private int _stars;
    private bool _rated;

    public NoteStar[] stars = [];
    public Button? rateButton;
    public Button? laterButton;

    /// <summary>The question under the title.</summary>
    public Text? messageText;
    public LocalizedString? messageItem;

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
        _rated = false;
        ShowScreen();
        Choose(0);
        if (messageText != null) messageText.text = messageItem?.GetTranslatedItem() ?? "";
    }

    /// <summary>Lights the first <paramref name="count"/> stars.</summary>
    public void Choose(int count)
    {
        _stars = Math.Clamp(count, 0, stars.Length);
        for (var i = 0; i < stars.Length; i++) stars[i].SetStar(i < _stars);
        if (rateButton != null) rateButton.interactable = _stars > 0 && !_rated;
    }

    public void Rate()
    {
        if (_stars == 0 || _rated) return;
        Log.Info($"KestruneKit: the player rated the game {_stars} of {stars.Length} stars.");
        _rated = true;
        Close();
    }

    public void Close() => HideScreen();
}
