/*
 * Assembles the overlay as a tree of rects and hands the finished parts to the components that run
 * it. Build makes the frame-rate manager, then a canvas of its own, and fills one panel from back
 * to front: the read-out's backing, the log sheet with its rows of buttons, and the reset
 * confirmation over that sheet. The overlay component comes last, because it is given references
 * to the panel, the log, the buttons and the confirmation, which must exist by then. No click
 * handler is attached here: the Button helper only shapes and labels a button, and the overlay
 * receives it.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.Debug;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The developer's aids: the frame-rate setting, and the debug overlay (F3) on a canvas above
/// everything: the log over the upper half of the screen with the level's tuning buttons (one more
/// level, a new set of blocks, one more block), its clear and reset buttons, the reset's
/// confirmation, and a light backing under the frame-time read-out in the lower right corner.
/// </summary>
public static class DebugBuilder
{
    /// <summary>
    /// Higher than DialogsBuilder.DialogsSortOrder (50). The canvas and the modal registration of
    /// the reset confirmation both take it, so the two stay equal when it changes.
    /// </summary>
    public const int DebugSortOrder = 200;

    private static readonly Color PanelColor = new(0.03f, 0.04f, 0.08f, 0.88f);
    private static readonly Color LogColor = Color.Hex("#D6DCF5FF");
    private static readonly Color ReadoutBacking = new(1f, 1f, 1f, 0.82f);
    /// <summary>
    /// Shared by the two buttons on the way to a reset: the one on the sheet and the one that
    /// confirms it.
    /// </summary>
    private static readonly Color Danger = Color.Hex("#FF7B6BFF");

    /// <summary>The navigation bar's height and a margin.</summary>
    private const float ReadoutClearance = MenusBuilder.NavBarHeight + 16f;

    /// <summary>
    /// The layout is not read: the other overload hangs everything on a canvas and objects of its
    /// own.
    /// </summary>
    public static DebugOverlay Build(SceneLayout layout) => Build();

    public static DebugOverlay Build()
    {
        new GameObject("FPS Manager").AddComponent<FPSManager>();

        var canvas = Canvas.Create("Debug Overlay", DebugSortOrder);
        var root = canvas.rectTransform;
        var panel = Rects.Stretch(Rects.Create("Debug Panel", root));

        // The read-out and its backing stand just above the navigation bar, which they would cover.
        var backing = Widgets.Pin("Read-out Backing", panel, new Vector2(0.98f, 0.02f), new Vector2(390f, 58f), new Vector2(14f, ReadoutClearance - 10f), new Vector2(1f, 0f));
        Widgets.Picture(backing, Sprites.Pill, ReadoutBacking);

        var sheet = Widgets.TopBand("Log Sheet", panel, 200f, 900f, 24f, 24f);
        Widgets.Backdrop(sheet, PanelColor);
        Widgets.Label(Widgets.TopBand("Title", sheet, 16f, 64f, 32f, 32f), "debug_title", 48f, Palette.Accent, TextAnchor.MiddleLeft);
        // The sheet is 900 high, and these insets fit the log between its neighbours. The title
        // ends at 16 + 64 = 80 and the log starts at 92; the upper button row reaches 136 + 96 =
        // 232 from the foot and the log stops at 250. Moving either neighbour means changing these
        // numbers too.
        var logRect = Widgets.Inside("Log", sheet, new Padding(32f, 32f, 92f, 250f));
        var logText = Widgets.Text(logRect, 24f, LogColor, TextAnchor.LowerLeft);
        logText.wrap = true;
        logText.bestFit = false;
        var log = logRect.gameObject.AddConfigured<DebugText>(d => d.debugText = logText);

        // Three equal thirds, each giving up 8 units at an inner edge, which leaves 16 between
        // neighbours and nothing at the row's ends.
        var levelButtons = Widgets.BottomBand("Level Buttons", sheet, 136f, 96f, 32f, 32f);
        var addLevel = Button(Widgets.Area("Add Level", levelButtons, Vector2.Zero, new Vector2(1f / 3f, 1f), new Padding(0f, 8f, 0f, 0f)), "debug_add_level", Palette.Plain, Palette.Title);
        var regenerate = Button(Widgets.Area("Regenerate Level", levelButtons, new Vector2(1f / 3f, 0f), new Vector2(2f / 3f, 1f), new Padding(8f, 8f, 0f, 0f)), "debug_regenerate_level", Palette.Plain, Palette.Title);
        var createBlock = Button(Widgets.Area("Create Block", levelButtons, new Vector2(2f / 3f, 0f), Vector2.One, new Padding(8f, 0f, 0f, 0f)), "debug_create_block", Palette.Plain, Palette.Title);

        var buttons = Widgets.BottomBand("Buttons", sheet, 28f, 96f, 32f, 32f);
        var clear = Button(Widgets.Area("Clear", buttons, Vector2.Zero, new Vector2(0.4f, 1f), new Padding(0f, 12f, 0f, 0f)), "debug_clear_log", Palette.Plain, Palette.Title);
        var reset = Button(Widgets.Area("Reset", buttons, new Vector2(0.4f, 0f), Vector2.One, new Padding(12f, 0f, 0f, 0f)), "debug_reset", Danger, Palette.Ink);

        // Created after the log and the buttons so that it is drawn over them; it fills the sheet,
        // not the whole screen.
        var confirmation = Widgets.Inside("Reset Confirmation", sheet);
        Widgets.Backdrop(confirmation, PanelColor);
        var card = Widgets.Centered("Card", confirmation, new Vector2(860f, 520f));
        Widgets.Card(card, Palette.Dialog);
        var question = Widgets.Label(Widgets.TopBand("Question", card, 48f, 260f, 48f, 48f), "debug_reset_confirm", 40f, Palette.Title);
        question.wrap = true;
        var row = Widgets.BottomBand("Answers", card, 48f, 112f, 48f, 48f);
        var cancel = Button(Widgets.Area("Cancel", row, Vector2.Zero, new Vector2(0.5f, 1f), new Padding(0f, 16f, 0f, 0f)), "cancel", Palette.Plain, Palette.Title);
        var confirm = Button(Widgets.Area("Confirm", row, new Vector2(0.5f, 0f), Vector2.One, new Padding(16f, 0f, 0f, 0f)), "debug_reset_yes", Danger, Palette.Ink);

        Ui.Dialogs.ModalDialog.Add(confirmation, DebugSortOrder, cancel);

        // The overlay's own object is never hidden: it hears F3 and runs the reset's wait to quit.
        return new GameObject("Debug Overlay").AddConfigured<DebugOverlay>(overlay =>
        {
            overlay.panel = panel.gameObject;
            overlay.fps = overlay.gameObject.AddComponent<FPSDisplayer>();
            // The backing's offset is this same constant less 10, so changing ReadoutClearance
            // moves the read-out and its backing together.
            overlay.fps.bottomClearance = ReadoutClearance;
            overlay.reset = overlay.gameObject.AddComponent<DebugUI>();
            overlay.log = log;
            overlay.clearButton = clear;
            overlay.addLevelButton = addLevel;
            overlay.regenerateLevelButton = regenerate;
            overlay.createBlockButton = createBlock;
            overlay.resetButton = reset;
            overlay.confirmation = confirmation.gameObject;
            overlay.confirmButton = confirm;
            overlay.cancelButton = cancel;
            overlay.confirmationText = question;
            overlay.question = Texts.Get("debug_reset_confirm");
        });
    }

    private static Button Button(RectTransform rect, string key, Color color, Color textColor)
    {
        var button = Widgets.ShellButton(rect, color, Sprites.Pill);
        Widgets.Label(Widgets.Inside("Label", rect, new Padding(20, 20, 8, 8)), key, 38f, textColor);
        return button;
    }
}
