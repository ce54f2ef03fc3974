/*
 * Builds the shop page's widgets and the ShopManager and CurrencyRewards that work on them. Build
 * lays out the balance and the list, wraps CreateRow and CreateLabel in templates, and makes the
 * video row at once from the row template. It then hands the list, the templates and the balance
 * text to the manager, and the video row with its earnings to the rewards. Order matters here,
 * since the video row has to be in the list before the manager appends its items.
 */
using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Shop;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The shop page of menu 1: the balance across its top, then a scrolling list with the video offer
/// first and the items' labels and rows after it. The rows look like the upgrade rows (150 units:
/// icon, name over a line of what the item does, the price button on the right). The shop manager
/// and the currency's sources sit on an object of their own that is never hidden.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Sets the balance band's height and also the list area's top inset, so the list starts where
    /// the band ends.
    /// </summary>
    public const float BalanceHeight = 140f;
    public const float LabelHeight = 96f;

    private const float BalanceWidth = 520f;
    /// <summary>
    /// Cart and gem sizes feed the offsets inside the price button, so a larger icon pushes the
    /// price to the right and leaves it less room.
    /// </summary>
    private const float CartSize = 58f;
    private const float PriceGemSize = 46f;

    /// <summary>The parts tests reach: the manager, the currency's sources, the list and its video row.</summary>
    public sealed record ShopParts(ShopManager Manager, CurrencyRewards Rewards, RectTransform List, ShopItemButton VideoRow);

    public static ShopParts Build(RectTransform shopPage, TuningFile tuning)
    {
        var balance = BuildBalance(Widgets.TopBand("Balance", shopPage, 0f, BalanceHeight));
        var listArea = Widgets.Inside("List Area", shopPage, new Padding(0, 0, BalanceHeight, 0));
        var list = UpgradesBuilder.CreateList("Shop List", listArea);

        // The templates receive the methods themselves, so each row or label is built by code and
        // not copied from a finished object.
        var rowTemplate = new ObjectTemplate<ShopItemButton>("Shop Row", CreateRow);
        var labelTemplate = new ObjectTemplate<ShopLabel>("Shop Label", CreateLabel);
        // Made now, so that it stays first: the item rows are appended when the manager starts.
        var videoRow = rowTemplate.Instantiate(list);
        if (videoRow.GetComponent<ButtonClickSound>() is { } sound) sound.ClickSound = AudioSynth.Click;

        var owner = new GameObject("Shop Manager");
        // The callback hands over everything the manager needs to fill the list; a new field on
        // the manager that the page must supply belongs here.
        var manager = owner.AddConfigured<ShopManager>(shop =>
        {
            shop.currencyText = balance;
            shop.buttonsContent = list;
            shop.buttonTemplate = rowTemplate;
            shop.labelTemplate = labelTemplate;
        });
        var rewards = owner.AddConfigured<CurrencyRewards>(source =>
        {
            // The only use of the tuning file here: it sets the currency's earnings, not the items
            // or their prices.
            source.earnings = ShopTuning.ReadEarnings(tuning);
            source.videoRow = videoRow;
        });
        return new ShopParts(manager, rewards, list, videoRow);
    }

    private static Text BuildBalance(RectTransform band)
    {
        // The pill is 108 high in a band of 140, leaving 16 free above and below.
        var pill = Widgets.Centered("Balance Pill", band, new Vector2(BalanceWidth, 108f));
        Widgets.Picture(pill, Sprites.Pill, Palette.Card);
        var gem = Widgets.Pin("Gem", pill, new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(26f, 0f));
        Widgets.Icon(gem, Sprites.Icon(IconNames.Gem), Palette.Gem);
        // The left inset clears the gem, which ends at 26 + 76 = 102, and leaves a gap of 14.
        var text = Widgets.Text(Widgets.Inside("Balance Text", pill, new Padding(116f, 40f, 8f, 8f)), 68f, Palette.Title);
        // Shown until something writes the real balance through the manager's currencyText.
        text.text = "0";
        return text;
    }

    private static ShopItemButton CreateRow(Transform? parent)
    {
        const float pad = UpgradesBuilder.ListPadding;
        const float iconSize = UpgradesBuilder.IconSize;
        const float buttonWidth = UpgradesBuilder.ButtonWidth;

        var row = Rects.Create("Shop Row", parent);
        // Only the height is set; the width stays as Rects.Create gave it.
        row.sizeDelta = new Vector2(row.sizeDelta.X, UpgradesBuilder.RowHeight);
        Widgets.Card(row, Palette.Row);

        var iconBack = Widgets.Pin("Icon Back", row, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(pad, 0));
        Widgets.Picture(iconBack, Sprites.Circle, Palette.IconBack);
        // A square fits inside a circle up to about 0.71 of its diameter, so 0.62 keeps the icon's
        // corners within the round back. The sprite is left empty, to be set through the row's
        // icon field.
        var icon = Widgets.Icon(Widgets.Centered("Icon", iconBack, new Vector2(iconSize * 0.62f, iconSize * 0.62f)), null, Palette.Gold);

        // One pad before the icon and one after it; textRight does the same for the price button,
        // so long names stay between the two.
        var textLeft = pad * 2 + iconSize;
        var textRight = pad * 2 + buttonWidth;
        // The name takes 18 to 82 from the top and the description 84 to 132, which fits the 150
        // unit row.
        var name = Widgets.Text(Widgets.TopBand("Name", row, 18, 64, textLeft, textRight), 46, Palette.Title, TextAnchor.MiddleLeft);
        var desc = Widgets.Text(Widgets.TopBand("Description", row, 84, 48, textLeft, textRight), 32, Palette.Caption, TextAnchor.MiddleLeft);

        var buy = Widgets.Pin("Buy Button", row, new Vector2(1, 0.5f), new Vector2(buttonWidth, UpgradesBuilder.ButtonHeight), new Vector2(-pad, 0));
        var button = Widgets.Button(buy, Sprites.RoundedRect, Color.white);
        button.normalColor = Palette.Buy;
        button.pressedColor = Palette.BuyPressed;
        button.disabledColor = Palette.BuyDisabled;
        buy.gameObject.AddComponent<ButtonClickSound>().ClickSound = AudioSynth.PurchaseChime;
        var cart = Widgets.Icon(Widgets.Pin("Cart", buy, new Vector2(0, 0.5f), new Vector2(CartSize, CartSize), new Vector2(26, 0)),
            Sprites.Icon(IconNames.Cart), Palette.Title);
        // The price is in the shop's currency: its gem stands before the number.
        const float gemLeft = 26 + CartSize + 6;
        // The gem starts at 26 + 58 + 6 = 90 and ends at 136, and the price text starts 4 further
        // on, at 140.
        Widgets.Icon(Widgets.Pin("Price Gem", buy, new Vector2(0, 0.5f), new Vector2(PriceGemSize, PriceGemSize), new Vector2(gemLeft, 0)),
            Sprites.Icon(IconNames.Gem), Palette.Gem);
        var cost = Widgets.Text(Widgets.Inside("Cost", buy, new Padding(gemLeft + PriceGemSize + 4, 16, 8, 8)), 44, Palette.Title);

        var shopRow = row.gameObject.AddComponent<ShopItemButton>();
        shopRow.icon = icon;
        shopRow.nameText = name;
        shopRow.descText = desc;
        shopRow.button = button;
        shopRow.cost = cost;
        shopRow.cartIcon = cart;
        // The same colour the cart icon is created with above, so an enabled row looks alike
        // before and after a switch of state; change both together.
        shopRow.cartIconColor = Palette.Title;
        shopRow.cartIconDisabledColor = Palette.CartDisabled;
        return shopRow;
    }

    private static ShopLabel CreateLabel(Transform? parent)
    {
        var label = Rects.Create("Shop Label", parent);
        label.sizeDelta = new Vector2(label.sizeDelta.X, LabelHeight);
        // Title and description split the width at 45 percent. Their insets of 8 at the split
        // leave 16 between them, and both are aligned low, just above the rule.
        var title = Widgets.Text(Widgets.Area("Title", label, Vector2.Zero, new Vector2(0.45f, 1f), new Padding(12, 8, 16, 0)),
            52, Palette.Accent, TextAnchor.LowerLeft);
        var desc = Widgets.Text(Widgets.Area("Description", label, new Vector2(0.45f, 0f), Vector2.One, new Padding(8, 12, 16, 2)),
            40, Palette.Body, TextAnchor.LowerRight);
        Widgets.Picture(Widgets.BottomBand("Rule", label, 0f, 3f, 12f, 12f), null, Palette.Edge);

        var shopLabel = label.gameObject.AddComponent<ShopLabel>();
        shopLabel.labelText = title;
        shopLabel.descText = desc;
        return shopLabel;
    }
}
