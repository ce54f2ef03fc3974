using Caromfield.Game.Shop;

namespace Caromfield.Game.Autoplay;

/// <summary>
/// How the autoplay spends its shop currency, as a player who wants the most from it: the first
/// time-warp as soon as one is affordable (a taste of it), after that multipliers only, the dearest
/// one the balance covers; and the shop's currency video whenever it is offered. Purchases are the
/// actions the rows' buttons call (the shop's page stays closed, as the upgrade rows' do).
/// </summary>
public static class ShopPlay
{
    /// <summary>Buys at most one item; true when the balance went down.</summary>
    public static bool TryBuy(bool boughtBefore)
    {
        if (ShopManager.Instance is not { } shop) return false;
        ShopItemButton? choice = null;
        foreach (var row in shop.buttons)
        {
            if (row.GetItem() is not { } item || item.Cost > shop.currency) continue;
            var wanted = item.Type == ItemType.Multiplier
                ? choice?.GetItem() is not { Type: ItemType.Multiplier } chosen || item.Cost > chosen.Cost
                : !boughtBefore && choice == null;
            if (wanted) choice = row;
        }
        if (choice == null) return false;
        var before = shop.currency;
        var chosenItem = choice.GetItem()!;
        if (chosenItem.Type == ItemType.Multiplier) shop.BuyMultiplier(chosenItem.Cost, chosenItem.Value);
        else shop.BuyTimewarp(chosenItem.Cost, chosenItem.Value);
        return shop.currency < before;
    }

    /// <summary>Starts the shop's currency video when it is offered; true when it started.</summary>
    public static bool TryWatchVideo()
    {
        if (CurrencyRewards.Instance is not { canWatchVideo: true } rewards) return false;
        rewards.WatchVideo();
        return true;
    }
}
