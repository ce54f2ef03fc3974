using System.Globalization;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Shop;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Shop;

/// <summary>The game scene with a shop of the given items and earnings, on a store prepared beforehand.</summary>
internal static class ShopFixture
{
    /// <summary>A tuning whose shop sells <paramref name="items"/> ("M" multiplier or "T" time-warp, value, cost), in order.</summary>
    public static TuningFile Tuning(string earnings, params (string type, int value, int cost)[] items)
    {
        var entries = items.Select((item, i) => string.Create(CultureInfo.InvariantCulture,
            $$"""{ "Name": "item_{{i}}", "Icon": "star", "Type": "{{(item.type == "M" ? "Multiplier" : "Timewarp")}}", "Value": {{item.value}}, "Cost": {{item.cost}} }"""));
        return TuningFile.Parse($$"""{ "shop": { "Earnings": { {{earnings}} }, "Items": [ {{string.Join(", ", entries)}} ] } }""");
    }

    public static TuningFile Tuning(params (string type, int value, int cost)[] items) => Tuning("", items);

    /// <summary>A store holding a balance (and optionally a permanent multiplier) before the game starts.</summary>
    public static MemoryKeyValueStore Store(int? balance = null, int? permanentMultiplier = null)
    {
        var store = new MemoryKeyValueStore();
        if (balance is { } b) store.SetInt(PlayerData.TotalCurrencyKey, b);
        if (permanentMultiplier is { } m) store.SetInt(PlayerData.PermanentMultiplierKey, m);
        return store;
    }

    public static GameSceneHost StartGame(MemoryKeyValueStore? store = null, TuningFile? tuning = null, bool start = true) =>
        new(store ?? new MemoryKeyValueStore(), tuning ?? TuningFile.Parse("{}"), start: start);

    public static ShopManager Manager => ShopManager.Instance!;

    /// <summary>What the shop's list holds, in order: V the video offer, L a label, M and T the item rows.</summary>
    public static string ListOrder()
    {
        var parts = new List<string>();
        foreach (var child in Manager.buttonsContent!.children)
        {
            if (child.gameObject.GetComponent<ShopLabel>() != null) parts.Add("L");
            else if (child.gameObject.GetComponent<ShopItemButton>() is { } row)
                parts.Add(row.GetItem() is { } item ? item.Type == ItemType.Multiplier ? "M" : "T" : "V");
        }
        return string.Join(" ", parts);
    }
}
