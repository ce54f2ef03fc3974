namespace Caromfield.Game.Publisher.Services;

/// <summary>The publisher's other games, kept with the game: cross-promotion goes through them in turn.</summary>
public static class CrossPromoCatalogue
{
    public static readonly IReadOnlyList<GameModel> Games =
    [
        new GameModel
        {
            name = "Orbit Garden",
            storeUrl = "https://games.kestrune.example/orbit-garden",
            icon = "star",
            color = "#8BE3C9FF",
        },
        new GameModel
        {
            name = "Pebble Pilots",
            storeUrl = "https://games.kestrune.example/pebble-pilots",
            icon = "ball",
            color = "#69C6FFFF",
        },
        new GameModel
        {
            name = "Lantern Lane",
            storeUrl = "https://games.kestrune.example/lantern-lane",
            icon = "lightning",
            color = "#FFD166FF",
        },
        new GameModel
        {
            name = "Tiny Tycoon Trail",
            storeUrl = "https://games.kestrune.example/tiny-tycoon-trail",
            icon = "cart",
            color = "#FF9F7BFF",
        },
    ];

    /// <summary>The game at a turn of the rotation (any integer; negative turns wrap too).</summary>
    public static GameModel At(int turn)
    {
        var count = Games.Count;
        return Games[((turn % count) + count) % count];
    }
}
