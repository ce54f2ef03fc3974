using System.Text.Json;
using System.Text.Json.Serialization;
using Caromfield.Game.Idle;
using Caromfield.Game.Shop;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Core;

/// <summary>
/// Readers of the content records made when the game is compiled, so that the start does not build
/// them by reflection. A record missing here is still read, by reflection (see <see cref="AuthoredJson.Options"/>).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettingsTuning))]
[JsonSerializable(typeof(ScoreTuning))]
[JsonSerializable(typeof(ShopTuning))]
[JsonSerializable(typeof(ShopItemEntry))]
[JsonSerializable(typeof(ShopEarnings))]
[JsonSerializable(typeof(UpgradeLinesFile))]
[JsonSerializable(typeof(List<BoosterDefinition?>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
