using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// One row of the upgrade lists: icon, name, level, value, a buy button whose label shows the price,
/// the arrow or lock badge and an optional hint bubble. The row is passive: its line (<see cref="Upgrade"/>)
/// decides what to show and calls the setters. Texts are rebuilt only when a setter is called.
/// </summary>
public sealed class UpgradeUI : Component, ILocalizedText
{
    /// <summary>The grey of a locked row's preview value.</summary>
    public static readonly Color LockedValueColor = new(0.4f, 0.4f, 0.4f, 1f);

    public Text NameText = null!;
    public Text? LevelText;
    public Text BuyButtonText = null!;
    public Button BuyButton = null!;

    /// <summary>The coin beside a price; hidden while the button shows an unlock level instead.</summary>
    public Image? CostIcon;
    public ButtonEvents ButtonEvents = null!;
    public Image Icon = null!;

    /// <summary>A rim behind the icon, shown when the icon's colour is too dark to read on its back.</summary>
    public Image? IconOutline;

    /// <summary>The row's height, and how much taller it grows while the hint shows under its content (0: the hint lies over it).</summary>
    public float rowHeight;
    public float hintHeight;

    /// <summary>Part of the template's look; the row does not drive it.</summary>
    public Image? UpgradeIcon;

    public UpgradeArrow UpgradeArrow = null!;
    public Text? CurrentValueText;
    public GameObject? Tutorial;
    public Text? TutorialText;

    /// <summary>A locked row previews the value of level 0 in grey (otherwise it shows no value).</summary>
    public bool NewUpgrade;

    /// <summary>The buy label's format: {0} the price; a bought line also gives {1} its value and {2} the next.</summary>
    public string standardCostBtnText = "{0}";

    /// <summary>Where <see cref="standardCostBtnText"/> comes from, so that a language change can refresh it (optional).</summary>
    public LocalizedString? standardCostBtnString;

    /// <summary>The level caption's format: {0} the level.</summary>
    public LocalizedString lvlString = new("Lvl {0}");

    /// <summary>The label of a locked prestige row's button: {0} the game level that unlocks it ("Lvl {0}" in English).</summary>
    public LocalizedString prestigeLevelString = new("Lvl {0}");

    /// <summary>A locked prestige row's way toward its unlock level: the bar, its fill and its text ({0} the level reached, {1} the one needed).</summary>
    public GameObject? PrestigeProgress;
    public Image? PrestigeProgressFill;
    public Text? PrestigeProgressText;
    public LocalizedString prestigeProgressString = new("Level {0}/{1}");

    /// <summary>The button's label once the prestige can be unlocked, and the caption beside its power.</summary>
    public LocalizedString prestigeActionString = new("Prestige");
    public LocalizedString prestigeReadyString = new("Ready!");

    private int _shownLevel = int.MinValue;
    private LabelKind _labelKind;
    private double _labelCost, _labelCurrent, _labelNext;
    private int _labelLevel;
    private int _prestigeReached = int.MinValue;
    private double _prestigePower = double.NaN;

    private enum LabelKind { None, Cost, Upgrade, Prestige, PrestigeReady }

    /// <summary>Which of a prestige line's three looks the row shows.</summary>
    public enum PrestigeLook { None, Locked, Unlockable }

    public PrestigeLook prestigeLook { get; private set; }

    /// <summary>Adds the line's buy action to the button's press handler.</summary>
    public void SetUpgradeCallback(Func<bool> buyCallback) => ButtonEvents.Callback += buyCallback;

    /// <summary>The name in the current language; a translation component on the name text follows later language changes.</summary>
    public void SetName(LocalizedString name)
    {
        NameText.text = name.GetTranslatedItem();
        var translation = NameText.GetComponent<TranslationTextUI>() ?? NameText.gameObject.AddComponent<TranslationTextUI>();
        translation.SetItem(name);
    }

    public void SetName(string name)
    {
        // A fixed name: the translation component, if any, must not put the former one back.
        var translation = NameText.GetComponent<TranslationTextUI>();
        if (translation != null) translation.item = null;
        NameText.text = name;
    }

    public void SetIcon(Sprite? icon, Color color)
    {
        Icon.sprite = icon;
        Icon.color = color;
        if (IconOutline == null) return;
        IconOutline.sprite = icon;
        IconOutline.gameObject.SetActive(icon != null && NeedsOutline(color));
    }

    /// <summary>A colour dark enough to melt into the dark icon back.</summary>
    public static bool NeedsOutline(Color color) => 0.2126f * color.r + 0.7152f * color.g + 0.0722f * color.b < 0.3f;

    /// <summary>The level caption (<see cref="lvlString"/> with <paramref name="level"/>), when the row has one.</summary>
    public void SetLevel(int level)
    {
        if (LevelText == null) return;
        _shownLevel = level;
        LevelText.text = lvlString.Format(level.ToString(CultureInfo.InvariantCulture));
    }

    public void SetButton(bool interactable) => BuyButton.interactable = interactable;

    public void SetCurrentValue(double value)
    {
        if (CurrentValueText != null) CurrentValueText.text = value.ToShortString();
    }

    public void SetValueTextColor(Color color)
    {
        if (CurrentValueText != null) CurrentValueText.color = color;
    }

    /// <summary>The buy label of a bought line: the format with the short forms of the price, the value and the next value.</summary>
    public void SetUpgradeText(double cost, double current, double next)
    {
        ClearPrestigeLook();
        (_labelKind, _labelCost, _labelCurrent, _labelNext) = (LabelKind.Upgrade, cost, current, next);
        ShowCostIcon(true);
        BuyButtonText.text = FormatLabel(standardCostBtnText, cost.ToShortString(), current.ToShortString(), next.ToShortString());
    }

    /// <summary>The buy label of a locked prestige line: "Lvl" and the game level that unlocks it.</summary>
    public void SetPrestigeUpgradeText(int level)
    {
        (_labelKind, _labelLevel) = (LabelKind.Prestige, level);
        ShowCostIcon(false);
        BuyButtonText.text = prestigeLevelString.Format(level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A locked regular line: no level, the grey preview of <paramref name="power"/> (or nothing), the price.</summary>
    public void SetAsLocked(double cost, double power)
    {
        ShowLockedTexts(power);
        SetCostText(cost);
    }

    /// <summary>A locked prestige line: no level, the grey preview of <paramref name="power"/> (or nothing), the unlock level.</summary>
    public void SetAsLockedPrestige(int level, double power)
    {
        ShowLockedTexts(power);
        SetPrestigeUpgradeText(level);
    }

    /// <summary>
    /// A prestige line not yet bought, by how far the game has come: below <paramref name="unlockLevel"/>
    /// the row shows its progress (the level <paramref name="reached"/> of the one needed) and a button
    /// that cannot be pressed; from it on, the power it brings and a "Prestige" button. The texts are
    /// rebuilt only when what they show changes.
    /// </summary>
    public void SetPrestigeState(int reached, int unlockLevel, double power)
    {
        var look = reached >= unlockLevel ? PrestigeLook.Unlockable : PrestigeLook.Locked;
        if (look == prestigeLook && reached == _prestigeReached && _labelLevel == unlockLevel && power.Equals(_prestigePower)) return;
        (prestigeLook, _prestigeReached, _prestigePower) = (look, reached, power);
        ShowLockedTexts(power);
        var locked = look == PrestigeLook.Locked;
        PrestigeProgress?.SetActive(locked);
        CurrentValueText?.gameObject.SetActive(!locked);
        if (locked)
        {
            SetPrestigeUpgradeText(unlockLevel);
            if (PrestigeProgressFill != null) PrestigeProgressFill.fillAmount = unlockLevel <= 0 ? 1f : Math.Clamp((float)reached / unlockLevel, 0f, 1f);
            if (PrestigeProgressText != null)
                PrestigeProgressText.text = prestigeProgressString.Format(
                    reached.ToString(CultureInfo.InvariantCulture), unlockLevel.ToString(CultureInfo.InvariantCulture));
            return;
        }
        (_labelKind, _labelLevel) = (LabelKind.PrestigeReady, unlockLevel);
        ShowCostIcon(false);
        BuyButtonText.text = prestigeActionString.GetTranslatedItem();
        if (LevelText != null) LevelText.text = prestigeReadyString.GetTranslatedItem();
    }

    // A bought line (or any other row) shows no prestige look.
    private void ClearPrestigeLook()
    {
        if (prestigeLook == PrestigeLook.None) return;
        prestigeLook = PrestigeLook.None;
        _prestigeReached = int.MinValue;
        PrestigeProgress?.SetActive(false);
        CurrentValueText?.gameObject.SetActive(true);
    }

    /// <summary>The badge: a lock while the line is not bought, else the arrow; lit when the next step is possible.</summary>
    public void SetUpgradeArrow(bool locked, bool canbuy)
    {
        if (locked) UpgradeArrow.SetUpgradeLock(canbuy);
        else UpgradeArrow.SetUpgradeArrow(canbuy);
    }

    /// <summary>Shows the hint bubble with <paramref name="text"/>; an empty text hides it. Nothing without a bubble.</summary>
    public void DisplayTutorial(string text)
    {
        if (Tutorial == null) return;
        if (string.IsNullOrEmpty(text))
        {
            HideTutorial();
            return;
        }
        if (TutorialText != null) TutorialText.text = text;
        Tutorial.SetActive(true);
        FitHeight();
    }

    public void HideTutorial()
    {
        Tutorial?.SetActive(false);
        FitHeight();
    }

    private void FitHeight()
    {
        if (rowHeight <= 0 || transform is not RectTransform rect) return;
        var height = rowHeight + (Tutorial is { activeSelf: true } ? hintHeight : 0);
        if (rect.sizeDelta.Y != height) rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
    }

    public void HideButton() => BuyButton.gameObject.SetActive(false);

    /// <summary>Shows the level caption and the buy label again in the current language (the name has its own translation component).</summary>
    public void Apply()
    {
        if (_shownLevel != int.MinValue && LevelText is { text.Length: > 0 }) SetLevel(_shownLevel);
        if (standardCostBtnString != null) standardCostBtnText = standardCostBtnString.GetTranslatedItem();
        switch (_labelKind)
        {
            case LabelKind.Cost:
                SetCostText(_labelCost);
                break;
            case LabelKind.Upgrade:
                SetUpgradeText(_labelCost, _labelCurrent, _labelNext);
                break;
            case LabelKind.Prestige or LabelKind.PrestigeReady when prestigeLook != PrestigeLook.None:
                var (reached, level, power) = (_prestigeReached, _labelLevel, _prestigePower);
                prestigeLook = PrestigeLook.None;
                SetPrestigeState(reached, level, power);
                break;
            case LabelKind.Prestige:
                SetPrestigeUpgradeText(_labelLevel);
                break;
        }
    }

    // The buy label of a locked regular line: the format with the price alone.
    private void SetCostText(double cost)
    {
        (_labelKind, _labelCost) = (LabelKind.Cost, cost);
        ShowCostIcon(true);
        BuyButtonText.text = FormatLabel(standardCostBtnText, cost.ToShortString(), "", "");
    }

    private void ShowCostIcon(bool shown)
    {
        if (CostIcon != null && CostIcon.gameObject.activeSelf != shown) CostIcon.gameObject.SetActive(shown);
    }

    private void ShowLockedTexts(double power)
    {
        if (LevelText != null) LevelText.text = "";
        if (CurrentValueText == null) return;
        if (NewUpgrade)
        {
            CurrentValueText.text = power.ToShortString();
            CurrentValueText.color = LockedValueColor;
        }
        else
        {
            CurrentValueText.text = "";
            CurrentValueText.color = Color.white;
        }
    }

    // Placeholders are replaced as written; an authored format can never make a purchase throw.
    private static string FormatLabel(string format, string cost, string current, string next)
    {
        var text = format.Replace("{0}", cost, StringComparison.Ordinal);
        if (text.Contains("{1}", StringComparison.Ordinal)) text = text.Replace("{1}", current, StringComparison.Ordinal);
        if (text.Contains("{2}", StringComparison.Ordinal)) text = text.Replace("{2}", next, StringComparison.Ordinal);
        return text;
    }
}
