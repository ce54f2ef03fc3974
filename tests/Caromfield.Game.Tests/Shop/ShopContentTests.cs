/*
 * Checks the shop's content as data, without starting the game scene. The first test parses a
 * hand-written tuning to see which item entries `ShopTuning.ReadItems` accepts, and that
 * `GameSettings` ends up with the same list. The other two read the tuning and texts in current
 * use, checking order, names, icons and translated markup. Log messages starting with "Shop: " are
 * the sign of a rejected entry, so a log capture surrounds the reading.
 */
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Shop;
using Caromfield.Game.Tests.Core;

namespace Caromfield.Game.Tests.Shop;

public sealed class ShopContentTests
{
    [Fact]
    public void Items_that_cannot_be_offered_are_logged_and_left_out_and_the_rest_keep_their_order()
    {
        using var log = new LogCapture();
        // Of the 12 entries only the first and last are valid; the ten between them each break one
        // rule. A type may be a name or a known number: 2 is accepted, but 3 and the text "2" are
        // not. The value of 600000 hours would be 2,160,000,000 seconds, more than an int can
        // hold.
        var tuning = TuningFile.Parse("""
            { "shop": { "Items": [
              { "Name": "shop_timewarp_2", "Icon": "clock", "Type": "Timewarp", "Value": 1, "Cost": 40 },
              { "Name": "booster", "Icon": "star", "Type": "Booster", "Value": 1, "Cost": 5 },
              { "Name": "three", "Icon": "star", "Type": 3, "Value": 1, "Cost": 5 },
              { "Name": "digits", "Icon": "star", "Type": "2", "Value": 1, "Cost": 5 },
              { "Name": "half", "Icon": "star", "Type": "Multiplier", "Value": 1, "Cost": 1.5 },
              { "Name": "free", "Icon": "star", "Type": "Multiplier", "Value": 1, "Cost": 0 },
              { "Name": "nothing", "Icon": "star", "Type": "Multiplier", "Value": 0, "Cost": 5 },
              { "Name": "long", "Icon": "clock", "Type": "Timewarp", "Value": 600000, "Cost": 5 },
              { "Icon": "star", "Type": "Multiplier", "Value": 1, "Cost": 5 },
              { "Name": "text", "Icon": "star", "Type": "Multiplier", "Value": "1", "Cost": 5 },
              "not an object",
              { "Name": "shop_multiplier_2", "Icon": "star", "Type": 2, "Value": 2, "Cost": 280 }
            ] } }
            """);

        var items = ShopTuning.ReadItems(tuning);

        Assert.Equal(
            [new ShopItem("shop_timewarp_2", "clock", 1, 40, ItemType.Timewarp), new ShopItem("shop_multiplier_2", "star", 2, 280, ItemType.Multiplier)],
            items);
        // One message per rejected entry, counted before `ApplyTuning` is given the same tuning
        // below.
        Assert.Equal(10, log.Messages.Count(m => m.Contains("Shop: ", StringComparison.Ordinal)));
        Assert.Equal(items, new GameSettings().ApplyTuning(tuning).ShopItems);
    }

    [Fact]
    public void The_shipped_shop_sells_three_time_warps_then_three_multipliers_named_in_every_language()
    {
        using var log = new LogCapture();
        var items = ShopTuning.ReadItems(TuningFile.Current);

        Assert.Equal([2, 8, 24], items.Where(i => i.Type == ItemType.Timewarp).Select(i => i.Value));
        Assert.Equal(3, items.Count(i => i.Type == ItemType.Multiplier));
        // Sorting by type and then cost must change nothing, which proves the grouping and the
        // rising prices in one comparison.
        Assert.Equal(items.OrderBy(i => i.Type).ThenBy(i => i.Cost), items);
        Assert.All(items, item => Assert.True(Texts.Contains(item.Name), item.Name));
        Assert.All(items, item => Assert.True(Engine.Rendering.Sprites.TryGetIcon(item.Icon, out _), item.Icon));
        Assert.DoesNotContain(log.Messages, m => m.Contains("Shop: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_total_multiplier_text_keeps_its_green_markup_in_every_language()
    {
        var text = Texts.Get("shop_total_multiplier");
        Assert.All(LocalizedString.SupportedLanguages,
            language => Assert.Contains("<color='green'>x{0}</color>", text.GetTranslation(language), StringComparison.Ordinal));
    }
}
