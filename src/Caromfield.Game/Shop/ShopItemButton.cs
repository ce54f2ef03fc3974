using System.Globalization;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Shop;

/// <summary>
/// One row of the shop: the item's icon and name, and the price button with its cart icon. The row is
/// passive; <see cref="ShopManager"/> fills it and says when it can be bought.
/// </summary>
public sealed class ShopItemButton : Component
{
    public Image icon = null!;
    public Text cost = null!;
    public Button button = null!;
    public Text nameText = null!;

    /// <summary>The line under the name saying what the item's type does; optional.</summary>
    public Text? descText;

    public Image cartIcon = null!;
    public Color cartIconColor = Color.white;
    public Color cartIconDisabledColor = new(0.6f, 0.6f, 0.6f, 1f);
    public ShopItem? item;

    /// <summary>The button's state; setting it also colours the cart icon to match.</summary>
    public bool interactable
    {
        get => button.interactable;
        set
        {
            button.interactable = value;
            cartIcon.color = value ? cartIconColor : cartIconDisabledColor;
        }
    }

    /// <summary>
    /// Shows <paramref name="shopItem"/>: its icon, its price (the number beside the currency's gem), its name in the current
    /// language (again after a language change). The button becomes usable; the cart's colour is left.
    /// </summary>
    public void SetItem(ShopItem shopItem)
    {
        item = shopItem;
        icon.sprite = Sprites.TryGetIcon(shopItem.Icon, out var sprite) ? sprite : null;
        cost.text = PriceText(shopItem.Cost);
        Show(nameText, Texts.Get(shopItem.Name));
        SetDescription(Texts.Get(DescriptionKey(shopItem.Type)));
        button.interactable = true;
    }

    /// <summary>Shows fixed texts and a picture (a row that is not an item) and makes the button usable.</summary>
    public void SetInfo(string name, string price, Sprite? img)
    {
        icon.sprite = img;
        cost.text = price;
        Fixed(nameText).text = name;
        button.interactable = true;
    }

    /// <summary>The line under the name, in the current language and again after a language change.</summary>
    public void SetDescription(LocalizedString text)
    {
        if (descText != null) Show(descText, text);
    }

    public void SetButtonCallback(Action callback) => button.onClick += callback;

    public void SetCost(string price) => cost.text = price;

    public ShopItem? GetItem() => item;

    /// <summary>A price as the row shows it: the number alone, drawn beside the gem of the shop's currency.</summary>
    public static string PriceText(int price) => price.ToString(CultureInfo.InvariantCulture);

    internal static string DescriptionKey(ItemType type) => type == ItemType.Timewarp ? "shop_timewarp_desc" : "shop_multiplier_desc";

    private static void Show(Text text, LocalizedString value)
    {
        text.text = value.GetTranslatedItem();
        var translation = text.GetComponent<TranslationTextUI>() ?? text.gameObject.AddComponent<TranslationTextUI>();
        translation.SetItem(value);
    }

    // A text set directly must not be put back by a translation component a former item left.
    private static Text Fixed(Text text)
    {
        var translation = text.GetComponent<TranslationTextUI>();
        if (translation != null) translation.item = null;
        return text;
    }
}
