namespace Caromfield.Game.Shop;

/// <summary>
/// One item of the shop, as authored in the "shop" section of the tuning file. <see cref="Name"/> is a
/// key of texts.tsv, <see cref="Icon"/> an engine icon name; <see cref="Value"/> is hours for a
/// time-warp and multiplier points for a multiplier; <see cref="Cost"/> is in shop currency.
/// </summary>
public sealed record ShopItem(string Name, string Icon, int Value, int Cost, ItemType Type);
