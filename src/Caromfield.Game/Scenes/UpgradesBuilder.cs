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
        var viewport = Widgets.Inside(name, page);
        // The list's own graphic catches drags between the rows; it draws nothing.
        Widgets.Backdrop(viewport, new Color(0, 0, 0, 0));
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
        Widgets.Card(row, Palette.Row);

        var iconBack = Widgets.Pin("Icon Back", row, new Vector2(0, 0.5f), new Vector2(IconSize, IconSize), new Vector2(ListPadding, 0));
        Widgets.Picture(iconBack, Sprites.Circle, Palette.IconBack);
        var iconImage = Widgets.Icon(Widgets.Centered("Icon", iconBack, new Vector2(IconSize * 0.72f, IconSize * 0.72f)), null, Color.white);

        var badgeBack = Widgets.Centered("Badge", iconBack, new Vector2(54, 54), new Vector2(IconSize * 0.38f, -IconSize * 0.38f));
        Widgets.Picture(badgeBack, Sprites.Circle, Palette.IconBack);
        var badge = Widgets.Centered("Badge Icon", badgeBack, new Vector2(38, 38));
        var arrow = badge.gameObject.AddComponent<UpgradeArrow>();
        arrow.Image = Widgets.Picture(badge, null, Palette.BadgeInactive);
        arrow.upgradeColorActive = Palette.BadgeActive;
        arrow.upgradeColorInactive = Palette.BadgeInactive;
        arrow.iconNormal = Sprites.Icon(IconNames.ArrowUp);
        arrow.iconLocked = Sprites.Icon(IconNames.Lock);
        arrow.iconUnlock = OpenLockIcon.Sprite;

        // The text column between the icon and the button: the name over the level and the value.
        var textLeft = ListPadding * 2 + IconSize;
        var textRight = ListPadding * 2 + ButtonWidth;
        var nameText = Widgets.Text(Widgets.TopBand("Name", row, 16, 62, textLeft, textRight), 46, Palette.Title, TextAnchor.MiddleLeft);
        var levelText = Widgets.Text(Widgets.Pin("Level", row, new Vector2(0, 1), new Vector2(170, 50), new Vector2(textLeft, -84)),
            34, Palette.Caption, TextAnchor.MiddleLeft);
        Widgets.Picture(Widgets.Pin("Value Icon", row, new Vector2(0, 1), new Vector2(36, 36), new Vector2(textLeft + 170, -91)),
            Sprites.Icon(IconNames.Lightning), Palette.Power);
        var valueText = Widgets.Text(Widgets.TopBand("Value", row, 84, 50, textLeft + 170 + 44, textRight), 36, Palette.Title, TextAnchor.MiddleLeft);

        var hint = Widgets.TopBand("Hint", row, 84, 52, textLeft - 6, textRight - 6);
        Widgets.Picture(hint, Sprites.Pill, Palette.Gold);
        var hintText = Widgets.Text(Widgets.Inside("Hint Text", hint, new Padding(18, 18, 4, 4)), 30, Palette.Ink);
        hint.gameObject.SetActive(false);

        var buy = Widgets.Pin("Buy Button", row, new Vector2(1, 0.5f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(-ListPadding, 0));
        var button = Widgets.Button(buy, Sprites.RoundedRect, Color.white);
        button.normalColor = Palette.Buy;
        button.pressedColor = Palette.BuyPressed;
        button.disabledColor = Palette.BuyDisabled;
        var buyText = Widgets.Text(Widgets.Inside("Buy Text", buy, Padding.All(8)), 40, Palette.Title);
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
}
