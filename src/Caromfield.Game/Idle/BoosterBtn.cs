using System.Globalization;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Idle;

/// <summary>
/// One booster's row in the boosters tab: its name with the multiplier, a description line (the time
/// a video grants, or the time left while it runs) and the button that asks for the rewarded video.
/// The row is passive: its booster calls the setters. A language change shows it again.
/// </summary>
public sealed class BoosterBtn : Component, ILocalizedText
{
    public Text? descText;
    public Button? btn;
    public Text? btnText;
    public Image? btnIcon;
    public Color iconActiveColor = Color.white;
    public Color iconInactiveColor = Color.gray;

    /// <summary>The label's colour while usable and while not (the button's own colour changes with it).</summary>
    public Color labelActiveColor = Color.white;
    public Color labelInactiveColor = Color.white;

    public Color descInactiveColor = Color.gray;

    /// <summary>The description's colour while the booster runs.</summary>
    public Color timeLeftColor = Color.white;

    public Text? boosterName;
    public LocalizedString? extendString;
    public LocalizedString? boostString;
    public LocalizedString? unavailableString;
    public LocalizedString? boosterNameString;

    /// <summary>Under "No video", why and when: the next one expected in {0}, or none coming (videos are off).</summary>
    public LocalizedString? noVideoSoonString;
    public LocalizedString? noVideoOffString;

    /// <summary>The booster this row shows; set by the booster when it wakes.</summary>
    public Booster? booster;

    private float _multiplier;
    private Label _label = Label.Unavailable;
    private int _shownWait = int.MinValue;

    private enum Label { Unavailable, Boost, Extend }

    public void SetName(float multiplier)
    {
        _multiplier = multiplier;
        if (boosterName != null)
            boosterName.text = (boosterNameString?.GetTranslatedItem() ?? "") + " x" + multiplier.ToString(CultureInfo.CurrentCulture);
    }

    public void SetDescription(string desc)
    {
        if (descText == null) return;
        descText.color = descInactiveColor;
        descText.text = desc;
    }

    public void SetTimeLeft(string time)
    {
        if (descText == null) return;
        descText.color = timeLeftColor;
        descText.text = time;
    }

    public void SetActive()
    {
        if (btn != null) btn.interactable = true;
        if (btnIcon != null) btnIcon.color = iconActiveColor;
        if (btnText != null) btnText.color = labelActiveColor;
    }

    public void SetInactive()
    {
        if (btn != null) btn.interactable = false;
        if (btnIcon != null) btnIcon.color = iconInactiveColor;
        if (btnText != null) btnText.color = labelInactiveColor;
        ShowLabel(Label.Unavailable);
    }

    public void SetBoost() => ShowLabel(Label.Boost);

    // While no video is ready the label counts down to the next one, rewritten once a second.
    protected override void Update()
    {
        if (_label == Label.Unavailable && WaitSeconds() != _shownWait) ShowLabel(Label.Unavailable);
    }

    // Whole seconds until the next video (at least 1 while none is ready); -1 when none is coming.
    private static int WaitSeconds() =>
        Publisher.KestruneKit.RewardedVideoExpectedIn() is { } wait ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : -1;

    public void SetExtend() => ShowLabel(Label.Extend);

    public void Apply()
    {
        SetName(_multiplier);
        ShowLabel(_label);
        booster?.RefreshRow();
    }

    private void ShowLabel(Label label)
    {
        _label = label;
        if (btnText == null) return;
        var text = label switch
        {
            Label.Boost => boostString,
            Label.Extend => extendString,
            _ => unavailableString,
        };
        var shown = text?.GetTranslatedItem() ?? "";
        if (label == Label.Unavailable) shown += "\n" + NoVideoReason();
        btnText.text = shown;
    }

    private string NoVideoReason()
    {
        _shownWait = WaitSeconds();
        if (_shownWait < 0) return noVideoOffString?.GetTranslatedItem() ?? "";
        return noVideoSoonString?.Format(BoosterManager.FormatHours(_shownWait)) ?? "";
    }
}
