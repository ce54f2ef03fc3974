namespace Caromfield.Game.Publisher;

/// <summary>What a cross-promotion hands over: the game to promote.</summary>
public sealed class AssetModel
{
    public GameModel game = new();
}

/// <summary>A game of the publisher's catalogue.</summary>
public sealed class GameModel
{
    /// <summary>The display name of the game.</summary>
    public string name = "";

    /// <summary>The store page of the game.</summary>
    public string storeUrl = "";

    /// <summary>The icon of its card (one of the engine's icon names).</summary>
    public string icon = "";

    /// <summary>The colour of its card, as #RRGGBBAA.</summary>
    public string color = "#FFFFFFFF";
}
