using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Upgrades;
using UiKit = Caromfield.Engine.Ui.Ui;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The upgrade lists and the template of one row. The upgrades page holds a scrolling list (the tap
/// row first, then the ball rows, in creation order); the prestige page holds its own list. A row is
/// 150 units tall: icon with its badge, name, level and value, and the buy button on the right.
/// </summary>
public static class UpgradesBuilder
{
    public const float RowHeight = 150f;
    public const float RowSpacing = 12f;
    public const float ListPadding = 16f;
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 118f;
    public const float IconSize = 118f;

    public static readonly Color RowColor = Color.Hex("#2B3152FF");
    public static readonly Color IconBackColor = Color.Hex("#1B1F33FF");
    public static readonly Color NameColor = Color.Hex("#FFFFFFFF");
    public static readonly Color CaptionColor = Color.Hex("#AEB6DAFF");
    public static readonly Color BuyColor = Color.Hex("#34C17BFF");
    public static readonly Color BuyPressedColor = Color.Hex("#24925AFF");
    public static readonly Color BuyDisabledColor = Color.Hex("#555B78FF");
    public static readonly Color BadgeActiveColor = Color.Hex("#5CF29EFF");
    public static readonly Color BadgeInactiveColor = Color.Hex("#7A809CFF");
    public static readonly Color HintColor = Color.Hex("#FFD166FF");
    public static readonly Color HintTextColor = Color.Hex("#1B1F33FF");
    public static readonly Color ValueIconColor = Color.Hex("#FFD209FF");

    /// <summary>What the rows' owners need: the row template and the two containers.</summary>
    public sealed record UpgradeLists(ObjectTemplate<UpgradeUI> RowTemplate, RectTransform UpgradeParent, RectTransform PrestigeUpgradeParent);

    /// <summary>
    /// Fills the two pages with their lists and hands the template and the upgrades container to the
    /// bootstrap, which gives them to the tap and ball lines at start.
    /// </summary>
    public static UpgradeLists Build(SceneLayout layout, RectTransform upgradesPage, RectTransform prestigePage)
    {
        var lists = new UpgradeLists(RowTemplate(), CreateList("Upgrades List", upgradesPage), CreateList("Prestige List", prestigePage));
        layout.GameManager.UpgradeUITemplate = lists.RowTemplate;
        layout.GameManager.UpgradeParent = lists.UpgradeParent;
        return lists;
    }

    /// <summary>A scrolling list filling <paramref name="page"/>; the rows go into the returned content.</summary>
    public static RectTransform CreateList(string name, RectTransform page)
    {
        var viewport = UiKit.Stretch(UiKit.Create(name, page));
        // The list's own graphic catches drags between the rows; it draws nothing.
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = new Color(0, 0, 0, 0);
        var list = viewport.gameObject.AddComponent<ScrollList>();
        var content = list.content;
        var rows = list.layout;
        rows.spacing = RowSpacing;
        rows.padding = Padding.All(ListPadding);
        return content;
    }

    public static ObjectTemplate<UpgradeUI> RowTemplate() => new("Upgrade Row", CreateRow);

    private static UpgradeUI CreateRow(Transform? parent)
    {
        var row = UiKit.Create("Upgrade Row", parent);
        row.sizeDelta = new Vector2(row.sizeDelta.X, RowHeight);
        var background = row.gameObject.AddComponent<Image>();
        background.sprite = Sprites.RoundedRectSmall;
        background.color = RowColor;
        background.raycastTarget = false;

        var iconBack = Place(UiKit.Create("Icon Back", row), new Vector2(0, 0.5f), new Vector2(ListPadding + IconSize / 2f, 0), new Vector2(IconSize, IconSize));
        Paint(iconBack, Sprites.Circle, IconBackColor);
        var icon = UiKit.Center(UiKit.Create("Icon", iconBack), new Vector2(IconSize * 0.72f, IconSize * 0.72f));
        var iconImage = Paint(icon, null, Color.white);
        iconImage.preserveAspect = true;

        var badgeBack = UiKit.Center(UiKit.Create("Badge", iconBack), new Vector2(54, 54), new Vector2(IconSize * 0.38f, -IconSize * 0.38f));
        Paint(badgeBack, Sprites.Circle, IconBackColor);
        var badge = UiKit.Center(UiKit.Create("Badge Icon", badgeBack), new Vector2(38, 38));
        var arrow = badge.gameObject.AddComponent<UpgradeArrow>();
        arrow.Image = Paint(badge, null, BadgeInactiveColor);
        arrow.upgradeColorActive = BadgeActiveColor;
        arrow.upgradeColorInactive = BadgeInactiveColor;
        arrow.iconNormal = Sprites.Icon(IconNames.ArrowUp);
        arrow.iconLocked = Sprites.Icon(IconNames.Lock);
        arrow.iconUnlock = OpenLockIcon.Sprite;

        // The text column between the icon and the button.
        var textLeft = ListPadding * 2 + IconSize;
        var textRight = ListPadding * 2 + ButtonWidth;
        var name = Band(row, "Name", textLeft, textRight, top: 16, height: 62);
        var nameText = Label(name, 46, NameColor, TextAnchor.MiddleLeft);

        var level = Band(row, "Level", textLeft, textRight, top: 84, height: 50);
        level.anchorMax = new Vector2(0, 1);
        level.sizeDelta = new Vector2(170, level.sizeDelta.Y);
        level.anchoredPosition = new Vector2(textLeft + 85, level.anchoredPosition.Y);
        var levelText = Label(level, 34, CaptionColor, TextAnchor.MiddleLeft);

        var valueIcon = UiKit.Create("Value Icon", row);
        valueIcon.anchorMin = valueIcon.anchorMax = new Vector2(0, 1);
        valueIcon.sizeDelta = new Vector2(36, 36);
        valueIcon.anchoredPosition = new Vector2(textLeft + 170 + 18, -84 - 25);
        Paint(valueIcon, Sprites.Icon(IconNames.Lightning), ValueIconColor);
        var value = Band(row, "Value", textLeft + 170 + 44, textRight, top: 84, height: 50);
        var valueText = Label(value, 36, Color.white, TextAnchor.MiddleLeft);

        var hint = Band(row, "Hint", textLeft - 6, textRight - 6, top: 84, height: 52);
        Paint(hint, Sprites.Pill, HintColor);
        var hintLabel = UiKit.Stretch(UiKit.Create("Hint Text", hint), new Padding(18, 18, 4, 4));
        var hintText = Label(hintLabel, 30, HintTextColor, TextAnchor.MiddleCenter);
        hint.gameObject.SetActive(false);

        var buy = Place(UiKit.Create("Buy Button", row), new Vector2(1, 0.5f), new Vector2(-ListPadding - ButtonWidth / 2f, 0), new Vector2(ButtonWidth, ButtonHeight));
        var buyImage = Paint(buy, Sprites.RoundedRect, Color.white);
        buyImage.raycastTarget = true;
        var button = buy.gameObject.AddComponent<Button>();
        button.targetGraphic = buyImage;
        button.normalColor = BuyColor;
        button.pressedColor = BuyPressedColor;
        button.disabledColor = BuyDisabledColor;
        var buyLabel = UiKit.Stretch(UiKit.Create("Buy Text", buy), Padding.All(8));
        var buyText = Label(buyLabel, 40, Color.white, TextAnchor.MiddleCenter);
        var events = buy.gameObject.AddComponent<ButtonEvents>();
        events.rect = buy;
        events.callbackSound = AudioSynth.PurchaseChime;

        var costText = Texts.Get("buy_cost");
        var ui = row.gameObject.AddComponent<UpgradeUI>();
        ui.NameText = nameText;
        ui.LevelText = levelText;
        ui.CurrentValueText = valueText;
        ui.BuyButtonText = buyText;
        ui.BuyButton = button;
        ui.ButtonEvents = events;
        ui.Icon = iconImage;
        ui.UpgradeArrow = arrow;
        ui.Tutorial = hint.gameObject;
        ui.TutorialText = hintText;
        ui.NewUpgrade = true;
        ui.standardCostBtnString = costText;
        ui.standardCostBtnText = costText.GetTranslatedItem();
        ui.lvlString = Texts.Get("level_short");
        ui.prestigeLevelString = Texts.Get("level_short");
        return ui;
    }

    private static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    // A band across the row between two insets from its sides, at a distance from its top.
    private static RectTransform Band(RectTransform row, string name, float left, float right, float top, float height)
    {
        var rt = UiKit.Create(name, row);
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(left + right), height);
        rt.anchoredPosition = new Vector2((left - right) / 2f, -top - height / 2f);
        return rt;
    }

    private static Image Paint(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform rt, float size, Color color, TextAnchor alignment)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = size * 0.6f;
        text.raycastTarget = false;
        return text;
    }
}
