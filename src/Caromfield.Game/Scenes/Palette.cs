using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Scenes;

/// <summary>The colours of the game scene.</summary>
public static class Palette
{
    public static readonly Color Background = Color.Hex("#161927FF");
    public static readonly Color TopBar = Color.Hex("#232842FF");
    public static readonly Color BottomBar = Color.Hex("#1F2339FF");
    public static readonly Color FrameEdge = Color.Hex("#3B4570FF");

    // Blocks go from a cool blue at full life through mint and sun to coral when nearly broken;
    // every stop is light enough for the dark life number to read on it.
    public static readonly Color BlockFull = Color.Hex("#69C6FFFF");
    public static readonly Color BlockHigh = Color.Hex("#8BE3C9FF");
    public static readonly Color BlockLow = Color.Hex("#FFD166FF");
    public static readonly Color BlockEmpty = Color.Hex("#FF7B6BFF");
    public static readonly Color BlockShadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color BlockShine = new(1f, 1f, 1f, 0.28f);
}
