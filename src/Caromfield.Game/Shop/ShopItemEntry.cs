using System.Globalization;
using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Shop;

/// <summary>
/// One item as the tuning file writes it. The numbers are read as plain JSON numbers and checked
/// here, so that a fraction, a negative price or a type nobody knows leaves out that one item with a
/// log line instead of the whole section.
/// </summary>
public sealed class ShopItemEntry
{
    public string? Name;
    public string? Icon;
    public double Value;
    public double Cost;

    /// <summary>"Timewarp" or "Multiplier" (any case), or their numbers 1 and 2.</summary>
    public JsonElement Type;

    /// <summary>The item, or null (logged) when it cannot be offered.</summary>
    public ShopItem? ToItem(string source, int index)
    {
        var label = string.IsNullOrWhiteSpace(Name) ? $"#{index + 1}" : $"'{Name}'";
        var fault = Fault(out var type);
        if (fault != null)
        {
            Log.Error($"Shop: the item {label} of {source} is left out: {fault}.");
            return null;
        }
        var icon = Icon ?? "";
        if (!Sprites.TryGetIcon(icon, out _)) Log.Warning($"Shop: the item {label} of {source} names the icon '{icon}', which does not exist; it shows none.");
        if (!Texts.Contains(Name!)) Log.Warning($"Shop: the item {label} of {source} names the text '{Name}', which texts.tsv lacks.");
        return new ShopItem(Name!, icon, (int)Value, (int)Cost, type);
    }

    private string? Fault(out ItemType type)
    {
        type = default;
        if (string.IsNullOrWhiteSpace(Name)) return "it has no Name";
        if (!TryReadType(Type, out type)) return $"its Type {Describe(Type)} is not Timewarp or Multiplier";
        if (!IsWhole(Value, 1, MaxValue(type))) return $"its Value {Value.ToString(CultureInfo.InvariantCulture)} is not a whole number from 1 to {MaxValue(type)}";
        if (!IsWhole(Cost, 1, int.MaxValue)) return $"its Cost {Cost.ToString(CultureInfo.InvariantCulture)} is not a whole number from 1 up";
        return null;
    }

    // A time-warp's hours are paid as seconds in a 32-bit number.
    private static int MaxValue(ItemType type) => type == ItemType.Timewarp ? int.MaxValue / ShopManager.SecondsPerHour : int.MaxValue;

    private static bool IsWhole(double value, int min, int max) => double.IsFinite(value) && value == Math.Floor(value) && value >= min && value <= max;

    internal static bool TryReadType(JsonElement element, out ItemType type)
    {
        type = default;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                var text = element.GetString();
                // Enum.TryParse would also take "1" or "3" as text; only the names are meant here.
                if (text is null || text.Length == 0 || !char.IsLetter(text[0])) return false;
                return Enum.TryParse(text, ignoreCase: true, out type) && Enum.IsDefined(type);
            case JsonValueKind.Number:
                if (!element.TryGetInt32(out var number)) return false;
                type = (ItemType)number;
                return Enum.IsDefined(type);
            default:
                return false;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind == JsonValueKind.Undefined ? "(none)" : element.GetRawText();
}
