using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Ui.Menus;

/// <summary>The statistics page over the settings panel and the settings page's row that opens it.</summary>
public static class StatsPageBuilder
{
    public const float RowHeight = 96f;

    /// <summary>
    /// Adds the row that opens the page to <paramref name="settingsPage"/> and the page itself over
    /// <paramref name="settingsPanel"/>, hidden until opened.
    /// </summary>
    public static StatsPage Build(RectTransform settingsPage, RectTransform settingsPanel)
    {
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

        // The settings page's row: the page's name and a button that opens it.
        var card = Widgets.Row("Statistics", settingsPage, SettingsPageBuilder.OptionHeight);
        Widgets.Card(card, Palette.Card);
        Widgets.Label(Widgets.Area("Title", card, Vector2.Zero, new Vector2(0.6f, 1), new Padding(30, 0, 6, 6)), "stats_title", 40f, Palette.Title, TextAnchor.MiddleLeft);
        var rect = Widgets.Area("Button", card, new Vector2(0.6f, 0), Vector2.One, new Padding(0, 20, 10, 10));
        var open = Widgets.ShellButton(rect, Palette.Plain);
        Widgets.Label(Widgets.Inside("Label", rect, new Padding(12, 12, 4, 4)), "stats_show", 36f, Palette.Title);
        open.onClick += page.Open;
        return page;
    }
}
