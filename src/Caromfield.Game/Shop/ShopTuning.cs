using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Game.Core;

namespace Caromfield.Game.Shop;

/// <summary>
/// The "shop" section of the tuning file: "Items", the shop's items in display order, and
/// "Earnings", how the currency is earned (<see cref="ShopEarnings"/>). Each item and the earnings
/// are read on their own, so one faulty entry costs only itself.
/// </summary>
public sealed class ShopTuning
{
    public const string SectionName = "shop";

    public JsonElement[]? Items;
    public JsonElement? Earnings;

    /// <summary>The usable items in order; an item that cannot be read is logged and left out.</summary>
    public static ShopItem[] ReadItems(TuningFile tuning)
    {
        var section = tuning.GetSection<ShopTuning>(SectionName);
        if (section?.Items is not { } entries) return [];
        var items = new List<ShopItem>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = Read<ShopItemEntry>(entries[i], $"item #{i + 1}", tuning.source);
            if (entry?.ToItem(tuning.source, i) is { } item) items.Add(item);
        }
        return [.. items];
    }

    /// <summary>The earnings of the file, or the defaults where it has none or they cannot be read.</summary>
    public static ShopEarnings ReadEarnings(TuningFile tuning)
    {
        var section = tuning.GetSection<ShopTuning>(SectionName);
        if (section?.Earnings is not { } element) return new ShopEarnings();
        return (Read<ShopEarnings>(element, "Earnings", tuning.source) ?? new ShopEarnings()).Checked(tuning.source);
    }

    private static T? Read<T>(JsonElement element, string what, string source) where T : class
    {
        try
        {
            if (element.ValueKind == JsonValueKind.Object) return element.Deserialize<T>(AuthoredJson.Options);
            Log.Error($"Shop: the {what} of {source} is not a JSON object; it is left out.");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Shop: the {what} of {source} cannot be read ({e.Message}); it is left out.");
        }
        return null;
    }
}
