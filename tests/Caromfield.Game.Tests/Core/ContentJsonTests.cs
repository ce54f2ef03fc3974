/*
 * Checks how the game's JSON content is read through AuthoredJson.Options. The listed record types
 * must use source-generated readers, while a type that isn't listed must still be readable by the
 * same lenient rules.
 */
using System.Text.Json.Serialization;
using Caromfield.Game.Core;
using Caromfield.Game.Shop;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Core;

public sealed class ContentJsonTests
{
    [Theory]
    [InlineData(typeof(GameSettingsTuning))]
    [InlineData(typeof(ScoreTuning))]
    [InlineData(typeof(ShopTuning))]
    [InlineData(typeof(ShopItemEntry))]
    [InlineData(typeof(ShopEarnings))]
    [InlineData(typeof(UpgradeLinesFile))]
    [InlineData(typeof(List<Caromfield.Game.Idle.BoosterDefinition?>))]
    public void The_content_records_are_read_by_readers_made_at_compile_time(Type record)
    {
        // OriginatingResolver names the resolver that supplied the type's contract. Generated ones
        // derive from JsonSerializerContext; a reflection fallback would not, and so fails the
        // check.
        var info = AuthoredJson.Options.GetTypeInfo(record);

        Assert.IsAssignableFrom<JsonSerializerContext>(info.OriginatingResolver);
    }

    [Fact]
    public void A_record_without_a_compiled_reader_is_still_read_with_the_same_leniency()
    {
        // The text has a comment and a trailing comma, and Speed is a field. The serializer's
        // defaults reject the first two and ignore fields, so the shared options must apply here
        // as well.
        var read = System.Text.Json.JsonSerializer.Deserialize<Unlisted>("""
            // a comment
            { "Speed": 2.5, "Name": "x", }
            """, AuthoredJson.Options);

        Assert.Equal(2.5f, read!.Speed);
        Assert.Equal("x", read.Name);
    }

    public sealed class Unlisted
    {
        public float Speed;
        public string? Name { get; init; }
    }
}
