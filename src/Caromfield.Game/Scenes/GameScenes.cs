namespace Caromfield.Game;

/// <summary>Scene indices: the preload scene opens first and hands over to the game scene.</summary>
public static class GameScenes
{
    public const int Preload = 0;
    public const int Game = 1;
}
