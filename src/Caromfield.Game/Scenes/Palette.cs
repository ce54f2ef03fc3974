using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The colours of the game scene, by role: one colour serves every place that plays the same part
/// (one gold for coins, progress and lit stars; one green for the action that goes ahead).
/// </summary>
public static class Palette
{
    // The scene and its bands.
    public static readonly Color Background = Color.Hex("#161927FF");
    /// <summary>The soft light behind the blocks that gives the playfield depth.</summary>
    public static readonly Color BackdropGlow = Color.Hex("#2A3360B0");
    public static readonly Color BackdropLowGlow = Color.Hex("#3A2A5A60");
    public static readonly Color TopBar = Color.Hex("#232842FF");
    /// <summary>The bottom bar and the tab pages on it.</summary>
    public static readonly Color BottomBar = Color.Hex("#1F2339FF");
    /// <summary>Thin edges: the game screen's frame lines, the progress track's rim.</summary>
    public static readonly Color Edge = Color.Hex("#3B4570FF");
    /// <summary>The top bar's strip kept for the publisher's banner.</summary>
    public static readonly Color BannerReserve = Color.Hex("#1C2038FF");

    // Texts.
    /// <summary>Titles, names, the score and the text on plain buttons.</summary>
    public static readonly Color Title = Color.white;
    public static readonly Color Body = Color.Hex("#C9CFEAFF");
    public static readonly Color Caption = Color.Hex("#AEB6DAFF");
    public static readonly Color Muted = Color.Hex("#8891B5FF");
    /// <summary>Text and marks on light or bright surfaces.</summary>
    public static readonly Color Ink = Color.Hex("#1B1F33FF");
    public static readonly Color Level = Color.Hex("#E8ECFFFF");
    public static readonly Color Reward = Color.Hex("#7CF0A8FF");

    // Accents.
    /// <summary>What is chosen or open: the open tab and menu, the chosen language, the settings' buttons.</summary>
    public static readonly Color Accent = Color.Hex("#FFC83DFF");
    /// <summary>Coins, progress fills, the rewarded video's marks, lit stars, the tutorial hint.</summary>
    public static readonly Color Gold = Color.Hex("#FFD166FF");
    /// <summary>The lightning by an upgrade's value.</summary>
    public static readonly Color Power = Color.Hex("#FFD209FF");
    /// <summary>The action that goes ahead: accept, save, rate, collect; analytics on.</summary>
    public static readonly Color Primary = Color.Hex("#5BD69AFF");
    public static readonly Color PrimaryText = Color.Hex("#0F2E1EFF");
    /// <summary>Plain and secondary buttons, rows inside dialogs, unlit stars.</summary>
    public static readonly Color Plain = Color.Hex("#38406AFF");
    /// <summary>The empty part of a progress bar.</summary>
    public static readonly Color Track = Color.Hex("#141829FF");

    // The shell: tabs, navigation bar, menu pages.
    public static readonly Color Tab = Color.Hex("#2C3252FF");
    public static readonly Color TabText = Color.Hex("#9AA3C7FF");
    /// <summary>The navigation bar, and its buttons while their menu is closed.</summary>
    public static readonly Color NavBar = Color.Hex("#141728FF");
    public static readonly Color NavContent = Color.Hex("#7F88AEFF");
    public static readonly Color NavOpen = Color.Hex("#262B47FF");
    public static readonly Color MenuPanel = Color.Hex("#1A1E33FF");
    public static readonly Color Card = Color.Hex("#272D4BFF");

    // Upgrade rows.
    public static readonly Color Row = Color.Hex("#2B3152FF");
    public static readonly Color IconBack = Color.Hex("#1B1F33FF");
    public static readonly Color Buy = Color.Hex("#34C17BFF");
    public static readonly Color BuyPressed = Color.Hex("#24925AFF");
    public static readonly Color BuyDisabled = Color.Hex("#555B78FF");
    public static readonly Color BadgeActive = Color.Hex("#5CF29EFF");
    public static readonly Color BadgeInactive = Color.Hex("#7A809CFF");
    /// <summary>The rim behind a dark ball's icon.</summary>
    public static readonly Color IconOutline = Color.Hex("#C9CFEAFF");

    // The shop.
    /// <summary>The shop's currency: the gem by the balance.</summary>
    public static readonly Color Gem = Color.Hex("#6FE3FFFF");
    /// <summary>The cart on a price button the balance does not cover.</summary>
    public static readonly Color CartDisabled = Color.Hex("#9CA1B8FF");

    // Boosters.
    /// <summary>The video button of a booster row while it is pressed (it is gold otherwise).</summary>
    public static readonly Color GoldPressed = Color.Hex("#D9A941FF");
    /// <summary>A running booster's chip over the playfield.</summary>
    public static readonly Color Chip = Color.Hex("#353D66E6");

    // The publisher's screens.
    public static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.62f);
    public static readonly Color AdBackdrop = Color.Hex("#0B0D18F2");
    public static readonly Color Dialog = Color.Hex("#262B47FF");
    public static readonly Color Banner = Color.Hex("#F2F4FAFF");
    public static readonly Color BannerText = Color.Hex("#2A2F45FF");

    // Tap effects.
    public static readonly Color Spark = Color.Hex("#FFFFFFFF");
    public static readonly Color FeverStart = Color.Hex("#FFE066FF");
    public static readonly Color FeverEnd = Color.Hex("#FF5A3CFF");
    public static readonly Color Pop = Color.Hex("#CFE8FFFF");

    // Blocks go from a cool blue at full life through mint and sun to coral when nearly broken;
    // every stop is light enough for the dark life number to read on it.
    public static readonly Color BlockFull = Color.Hex("#69C6FFFF");
    public static readonly Color BlockHigh = Color.Hex("#8BE3C9FF");
    public static readonly Color BlockLow = Color.Hex("#FFD166FF");
    public static readonly Color BlockEmpty = Color.Hex("#FF7B6BFF");
    // The colour-blind safe blocks avoid telling green from red: blue to orange, light enough throughout.
    public static readonly Color SafeBlockFull = Color.Hex("#5AA2F0FF");
    public static readonly Color SafeBlockHigh = Color.Hex("#A9D4FFFF");
    public static readonly Color SafeBlockLow = Color.Hex("#F6DC8CFF");
    public static readonly Color SafeBlockEmpty = Color.Hex("#FF9A3CFF");
    public static readonly Color BlockShadow = new(0f, 0f, 0f, 0.5f);
    public static readonly Color BlockShine = new(1f, 1f, 1f, 0.85f);
}
