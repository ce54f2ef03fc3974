using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Layout;

/// <summary>How the interface is arranged for a view's shape.</summary>
public enum LayoutMode
{
    /// <summary>One column: top bar, playfield, bottom bar; a taller window gives the bottom bar the extra height.</summary>
    Portrait,

    /// <summary>Two columns: the top bar and the playfield on the left, the tabs, pages, menus and navigation on the right.</summary>
    Desktop,
}

/// <summary>The places of a region of the interface that a <see cref="LayoutSlot"/> can take.</summary>
public enum LayoutRegion { TopBar, GameScreen, BottomBar, NavigationBar, Menus, Banner }

/// <summary>
/// Where everything goes in a view of a given size, in canvas units (origin bottom left): the canvas'
/// height, the bands and regions, and the camera's frame. The playfield is always the same square of
/// the world inside a 9:16 frame, so its physics never changes; only its size on screen does.
/// </summary>
public sealed record WindowLayout(
    LayoutMode Mode,
    float UnitsTall,
    float UnitsWide,
    Rect TopBar,
    Rect GameScreen,
    Rect BottomBar,
    Rect NavigationBar,
    Rect Menus,
    float MenuTopReserve,
    Rect Banner,
    Rect CameraFrame)
{
    /// <summary>The design's width in units (the portrait column).</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>The design's height in units (a 9:16 portrait view).</summary>
    public const float DesignHeight = 1920f;

    /// <summary>Width over height from which a window gets the two-column layout (a little under 4:3).</summary>
    public const float DesktopFromAspect = 1.3f;

    /// <summary>The narrowest right-hand column of the desktop layout.</summary>
    public const float MinPanelWidth = 1000f;

    /// <summary>The desktop layout draws at least this many pixels per unit, so its small texts stay readable on a low window.</summary>
    public const float MinDesktopScale = 0.5f;

    public const float TopBarHeight = 192f;
    public const float GameHeight = 1080f;
    public const float NavigationHeight = 120f;
    public const float BannerHeight = 44f;

    /// <summary>The height of a menu panel: the menus' region less what stays visible above it and the navigation bar's overlap.</summary>
    public float MenuPanelHeight(float openY) => Menus.height - MenuTopReserve - openY;

    public static WindowLayout For(int viewWidth, int viewHeight)
    {
        var w = Math.Max(1, viewWidth);
        var h = Math.Max(1, viewHeight);
        var aspect = (float)w / h;
        return aspect >= DesktopFromAspect ? Desktop(h, aspect) : Portrait(aspect);
    }

    private static WindowLayout Portrait(float aspect)
    {
        // The column keeps its design width; a view taller than 9:16 adds units to the bottom bar.
        var tall = MathF.Max(DesignHeight, ColumnWidth / aspect);
        var wide = tall * aspect;
        var x = (wide - ColumnWidth) / 2f;
        var top = new Rect(x, tall - TopBarHeight, ColumnWidth, TopBarHeight);
        var game = new Rect(x, top.y - GameHeight, ColumnWidth, GameHeight);
        var bottom = new Rect(x, 0f, ColumnWidth, game.y);
        return new WindowLayout(
            LayoutMode.Portrait, tall, wide, top, game, bottom,
            new Rect(x, 0f, ColumnWidth, NavigationHeight),
            new Rect(x, 0f, ColumnWidth, tall), TopBarHeight,
            new Rect(x, tall - BannerHeight, ColumnWidth, BannerHeight),
            new Rect(x, game.y + GameHeight - (DesignHeight - TopBarHeight), ColumnWidth, DesignHeight));
    }

    private static WindowLayout Desktop(int viewHeight, float aspect)
    {
        var tall = MathF.Min(DesignHeight, viewHeight / MinDesktopScale);
        var wide = tall * aspect;
        // The playfield is as large as the height allows while the column beside it keeps its room.
        var side = MathF.Max(GameHeight * 0.6f, MathF.Min(tall - TopBarHeight, wide - MinPanelWidth));
        var top = new Rect(0f, tall - TopBarHeight, side, TopBarHeight);
        var game = new Rect(0f, top.y - side, side, side);
        var column = new Rect(side, 0f, wide - side, tall);
        var k = side / GameHeight;
        return new WindowLayout(
            LayoutMode.Desktop, tall, wide, top, game, column,
            new Rect(side, 0f, column.width, NavigationHeight),
            column, 0f,
            new Rect(0f, tall - BannerHeight, side, BannerHeight),
            new Rect(0f, game.yMax + TopBarHeight * k - DesignHeight * k, side, DesignHeight * k));
    }

    public Rect Region(LayoutRegion region) => region switch
    {
        LayoutRegion.TopBar => TopBar,
        LayoutRegion.GameScreen => GameScreen,
        LayoutRegion.BottomBar => BottomBar,
        LayoutRegion.NavigationBar => NavigationBar,
        LayoutRegion.Menus => Menus,
        LayoutRegion.Banner => Banner,
        _ => throw new ArgumentOutOfRangeException(nameof(region)),
    };
}
