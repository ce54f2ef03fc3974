using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Ui.Menus;

/// <summary>The statistics page over the settings panel and the button in the panel's title that opens it.</summary>
public static class StatsPageBuilder
{
    public const float RowHeight = 96f;

    /// <summary>
    /// Adds the page over <paramref name="settingsPanel"/>, hidden until opened, and the button in
    /// the panel's title that opens it (a trophy, on the left).
    /// </summary>
    public static StatsPage Build(RectTransform settingsPanel)
    {
        // The button that opens it, on the left of the settings panel's title, across from its close button;
        // made first, so that the page covers it when open.
        var band = Widgets.TopBand("Statistics Button", settingsPanel, 0, Scenes.MenusBuilder.TitleHeight);
        var openRect = Widgets.Pin("Open", band, new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(24, 4));
        var open = Widgets.ShellButton(openRect, Palette.Plain, Sprites.Circle);
        Widgets.Icon(Widgets.Inside("Icon", openRect, Padding.All(24)), Sprites.Icon(IconNames.Trophy), Palette.Gold);

        var overlay = Widgets.Inside("Statistics", settingsPanel);
        Widgets.Backdrop(overlay, Palette.MenuPanel);
        var title = Widgets.TopBand("Title", overlay, 0, Scenes.MenusBuilder.TitleHeight);
        Widgets.Label(Widgets.Inside("Text", title, new Padding(140, 140, 20, 10)), "stats_title", 72f, Palette.Title);
        var close = Widgets.Pin("Close", title, new Vector2(1, 0.5f), new Vector2(104, 104), new Vector2(-24, 4));
        var closeButton = Widgets.ShellButton(close, Palette.Plain, Sprites.Circle);
        Widgets.Icon(Widgets.Inside("Icon", close, Padding.All(28)), Sprites.Icon(IconNames.Close), Palette.Title);

        var rows = Widgets.Inside("Rows", overlay, new Padding(40, 40, Scenes.MenusBuilder.TitleHeight + 10, Scenes.MenusBuilder.NavBarHeight - NavBar.OpenY + 10));
        var stack = rows.gameObject.AddComponent<VerticalLayout>();
        stack.spacing = 12f;
        var values = new Text[PlayerStats.Definitions.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var definition = PlayerStats.Definitions[i];
            var row = Widgets.Row(definition.JsonName, rows, RowHeight);
            Widgets.Card(row, Palette.Card);
            Widgets.Label(Widgets.Area("Name", row, Vector2.Zero, new Vector2(0.62f, 1), new Padding(30, 0, 6, 6)), definition.TextKey, 38f, Palette.Body, TextAnchor.MiddleLeft);
            values[i] = Widgets.Text(Widgets.Area("Value", row, new Vector2(0.62f, 0), Vector2.One, new Padding(0, 30, 6, 6)), 40f, Palette.Title, TextAnchor.MiddleRight);
        }

        overlay.gameObject.SetActive(false);
        var page = overlay.gameObject.AddComponent<StatsPage>();
        page.values = values;
        closeButton.onClick += page.Close;

        open.onClick += page.Open;
        return page;
    }
}
