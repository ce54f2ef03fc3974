/*
 * Holds fixed colours, each parsed from its own hex string when the type is initialised and
 * read-only afterwards. Several entries repeat a value without referring to one another, so
 * changing a shared shade means editing each of them.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Ui.Tabs;

/// <summary>The colours of the bottom bar's tabs, the navigation bar and the menu pages.</summary>
public static class ShellPalette
{
    public static readonly Color TabInactive = Color.Hex("#2C3252FF");
    public static readonly Color TabInactiveText = Color.Hex("#9AA3C7FF");
    public static readonly Color TabActive = Color.Hex("#FFC83DFF");
    public static readonly Color TabActiveText = Color.Hex("#1B1F33FF");

    public static readonly Color NavBar = Color.Hex("#141728FF");
    /// <summary>
    /// Same value as NavBar, so a button background painted with it blends into the bar.
    /// </summary>
    public static readonly Color NavInactive = Color.Hex("#141728FF");
    public static readonly Color NavInactiveContent = Color.Hex("#7F88AEFF");
    public static readonly Color NavActive = Color.Hex("#262B47FF");
    public static readonly Color NavActiveContent = Color.Hex("#FFC83DFF");

    public static readonly Color Page = Color.Hex("#1F2339FF");
    public static readonly Color MenuPanel = Color.Hex("#1A1E33FF");
    public static readonly Color Card = Color.Hex("#272D4BFF");
    public static readonly Color Title = Color.Hex("#FFFFFFFF");
    public static readonly Color Body = Color.Hex("#C9CFEAFF");
    public static readonly Color Muted = Color.Hex("#8891B5FF");
    /// <summary>
    /// Equal to TabActive and NavActiveContent, as AccentText is to TabActiveText; change them
    /// together to keep a single accent.
    /// </summary>
    public static readonly Color Accent = Color.Hex("#FFC83DFF");
    public static readonly Color AccentText = Color.Hex("#1B1F33FF");
    public static readonly Color ButtonPlain = Color.Hex("#38406AFF");
    public static readonly Color ButtonPlainText = Color.Hex("#FFFFFFFF");
}
