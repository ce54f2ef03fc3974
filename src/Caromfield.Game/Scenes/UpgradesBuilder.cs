using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The upgrade lists and the template of one row. The upgrades page holds a scrolling list (the tap
/// row first, then the ball rows, in creation order); the prestige page holds its own list. A row is
/// 124 units tall, so three whole rows fit over the navigation bar: icon with its badge, name, level
/// and value, and the buy button on the right. A hint opens a strip under the row's content, so it
/// covers nothing; the list's edges fade into the page.
/// </summary>
public static class UpgradesBuilder
{
    public const float RowHeight = 124f;
    public const float RowSpacing = 10f;
    public const float ListPadding = 12f;
    public const float ButtonWidth = 290f;
    public const float ButtonHeight = 100f;
    private const float CoinSize = 40f;
    public const float IconSize = 100f;

    /// <summary>How much taller a row grows while it shows a hint.</summary>
    public const float HintHeight = 52f;

    /// <summary>The height of the fades at the list's top and bottom edges.</summary>
    public const float EdgeFade = 26f;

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
        // Rows running past an edge fade out instead of being cut through their text.
        Widgets.Picture(Widgets.TopBand("Top Fade", page, 0, EdgeFade), Sprites.FadeDown, Palette.BottomBar);
        Widgets.Picture(Widgets.BottomBand("Bottom Fade", page, 0, EdgeFade), Sprites.FadeUp, Palette.BottomBar);
        return content;
    }

    // The light of a purchase over the row (drawn over its content), and the band that sweeps it.
    private static PurchaseFlourish Flourish(RectTransform row, RectTransform buy)
    {
        var glow = Widgets.Picture(Widgets.Inside("Purchase Glow", row), Sprites.RoundedRectSmall, Color.clear);
        var band = Rects.Create("Purchase Sweep", row);
        band.pivot = new Vector2(0.5f, 0.5f);
        band.sizeDelta = new Vector2(44f, 0f);
        var sweep = Widgets.Picture(band, Sprites.SoftDot, Color.clear);
        return row.gameObject.AddConfigured<PurchaseFlourish>(flourish =>
        {
            flourish.glow = glow;
            flourish.sweep = sweep;
            flourish.pop = buy;
            flourish.color = Palette.Gold;
        });
    }

    public static ObjectTemplate<UpgradeUI> RowTemplate() => new("Upgrade Row", CreateRow);

    private static UpgradeUI CreateRow(Transform? parent)
    {
        var row = Rects.Create("Upgrade Row", parent);
        row.sizeDelta = new Vector2(row.sizeDelta.X, RowHeight);
        Widgets.Card(row, Palette.Row);

        // Everything hangs from the row's top, so a hint strip can open below without moving it.
        var inset = (RowHeight - IconSize) / 2;
        var iconBack = Widgets.Pin("Icon Back", row, new Vector2(0, 1), new Vector2(IconSize, IconSize), new Vector2(ListPadding, -inset));
        Widgets.Picture(iconBack, Sprites.Circle, Palette.IconBack);
        // A light rim shows behind an icon too dark to stand out on its back.
        var outline = Widgets.Picture(Widgets.Centered("Icon Outline", iconBack, new Vector2(IconSize * 0.8f, IconSize * 0.8f)), null, Palette.IconOutline);
        var iconImage = Widgets.Icon(Widgets.Centered("Icon", iconBack, new Vector2(IconSize * 0.72f, IconSize * 0.72f)), null, Color.white);

        var badgeBack = Widgets.Centered("Badge", iconBack, new Vector2(46, 46), new Vector2(IconSize * 0.38f, -IconSize * 0.38f));
        Widgets.Picture(badgeBack, Sprites.Circle, Palette.IconBack);
        var badge = Widgets.Centered("Badge Icon", badgeBack, new Vector2(32, 32));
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
        var nameText = Widgets.Text(Widgets.TopBand("Name", row, 12, 54, textLeft, textRight), 42, Palette.Title, TextAnchor.MiddleLeft);
        var levelText = Widgets.Text(Widgets.Pin("Level", row, new Vector2(0, 1), new Vector2(160, 44), new Vector2(textLeft, -68)),
            32, Palette.Caption, TextAnchor.MiddleLeft);
        Widgets.Picture(Widgets.Pin("Value Icon", row, new Vector2(0, 1), new Vector2(32, 32), new Vector2(textLeft + 160, -74)),
            Sprites.Icon(IconNames.Lightning), Palette.Power);
        var valueText = Widgets.Text(Widgets.TopBand("Value", row, 68, 44, textLeft + 160 + 38, textRight), 34, Palette.Title, TextAnchor.MiddleLeft);

        // A locked prestige line's way toward its unlock level, over the level and value line.
        var progress = Widgets.TopBand("Prestige Progress", row, 70, 42, textLeft, textRight);
        Widgets.Picture(progress, Sprites.Pill, Palette.Track);
        var progressFill = Widgets.ProgressFill(progress, 4f, Palette.Accent);
        var progressText = Widgets.Text(Widgets.Inside("Text", progress, new Padding(16, 16, 2, 2)), 30, Palette.Title);
        progress.gameObject.SetActive(false);

        var hint = Widgets.BottomBand("Hint", row, 10, HintHeight - 14, textLeft - 6, ListPadding);
        Widgets.Picture(hint, Sprites.Pill, Palette.Gold);
        var hintText = Widgets.Text(Widgets.Inside("Hint Text", hint, new Padding(18, 18, 2, 2)), 30, Palette.Ink);
        hint.gameObject.SetActive(false);

        var buy = Widgets.Pin("Buy Button", row, new Vector2(1, 1), new Vector2(ButtonWidth, ButtonHeight), new Vector2(-ListPadding, -(RowHeight - ButtonHeight) / 2));
        var button = Widgets.Button(buy, Sprites.RoundedRect, Color.white);
        button.normalColor = Palette.Buy;
        button.pressedColor = Palette.BuyPressed;
        button.disabledColor = Palette.BuyDisabled;
        // The coin on the price's side of the button, the label beside it.
        var coin = Widgets.Icon(Widgets.Pin("Cost Coin", buy, new Vector2(0, 0.5f), new Vector2(CoinSize, CoinSize), new Vector2(18, 0)),
            Sprites.Icon(IconNames.Coin), Palette.Gold);
        var buyText = Widgets.Text(Widgets.Inside("Buy Text", buy, new Padding(18 + CoinSize, 8, 8, 8)), 40, Palette.Title);
        var events = buy.gameObject.AddComponent<ButtonEvents>();
        events.rect = buy;
        events.callbackSound = AudioSynth.PurchaseChime;

        events.flourish = Flourish(row, buy);

        var costText = Texts.Get("buy_cost");
        var ui = row.gameObject.AddComponent<UpgradeUI>();
        ui.NameText = nameText;
        ui.LevelText = levelText;
        ui.CurrentValueText = valueText;
        ui.BuyButtonText = buyText;
        ui.BuyButton = button;
        ui.CostIcon = coin;
        ui.ButtonEvents = events;
        ui.Icon = iconImage;
        ui.IconOutline = outline;
        ui.rowHeight = RowHeight;
        ui.hintHeight = HintHeight;
        ui.UpgradeArrow = arrow;
        ui.Tutorial = hint.gameObject;
        ui.TutorialText = hintText;
        ui.NewUpgrade = true;
        ui.standardCostBtnString = costText;
        ui.standardCostBtnText = costText.GetTranslatedItem();
        ui.lvlString = Texts.Get("level_short");
        ui.prestigeLevelString = Texts.Get("level_short");
        ui.PrestigeProgress = progress.gameObject;
        ui.PrestigeProgressFill = progressFill;
        ui.PrestigeProgressText = progressText;
        ui.prestigeProgressString = Texts.Get("prestige_progress");
        ui.prestigeActionString = Texts.Get("prestige_confirm_continue");
        ui.prestigeReadyString = Texts.Get("prestige_ready");
        return ui;
    }
}
