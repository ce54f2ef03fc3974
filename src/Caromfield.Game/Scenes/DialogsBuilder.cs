/*
 * Builds two dialogs on one canvas and returns their components to the caller. Build first adds
 * the queue runner and four hidden strips for dimming the surround, then the prestige confirmation
 * and the reward dialog, each a full-screen backdrop with a centred card. Both end the same way:
 * the screen is registered with ModalDialog under the canvas's sort order, then its own component
 * is added and given the buttons and texts it works with. Section and Pill make the repeated
 * pieces of the cards.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.Dialogs;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The game's own dialogs, on a canvas over the interface and the menus (the publisher's screens
/// stay above it): the prestige confirmation, which says what the prestige takes and what it
/// leaves, and the reward dialog.
/// </summary>
public static class DialogsBuilder
{
    /// <summary>Over the interface and its menus, under the publisher's overlay.</summary>
    public const int DialogsSortOrder = 50;

    private const float CardWidth = 940f;
    private const float ButtonHeight = 128f;
    private const float Margin = 48f;

    private static readonly Color Lose = Color.Hex("#FF8A7AFF");

    public sealed record Dialogs(WarningScreen Warning, NewVersionAlertUI Alert);

    public static Dialogs Build(SceneLayout layout) => Build();

    public static Dialogs Build()
    {
        var canvas = Canvas.Create("Dialogs", DialogsSortOrder);
        var root = canvas.rectTransform;
        new GameObject("Dialog Queue").AddComponent<DialogQueueRunner>();
        var dim = root.gameObject.AddComponent<DialogSurroundDim>();
        // Must equal the order of the canvas and of both ModalDialog registrations, so change the
        // constant and not a single use of it.
        dim.layer = DialogsSortOrder;
        dim.sides = new RectTransform[4];
        for (var i = 0; i < dim.sides.Length; i++)
        {
            // The strips are created before the two screens and so lie beneath them. They start
            // inactive and get no position or size here; the dim component holds them through its
            // sides array.
            dim.sides[i] = Rects.Create("Dialog Surround " + i, root);
            Widgets.Picture(dim.sides[i], null, Palette.Dim);
            dim.sides[i].gameObject.SetActive(false);
        }
        // Arguments are evaluated left to right, so the reward dialog becomes the later child of
        // the canvas and is drawn over the confirmation.
        return new Dialogs(BuildWarning(root), BuildAlert(root));
    }

    private static WarningScreen BuildWarning(RectTransform root)
    {
        // Built active so the screen wakes (and hides itself) at once.
        var screen = Rects.Stretch(Rects.Create("Prestige Confirmation", root));
        Widgets.Backdrop(screen, Palette.Dim);
        var card = Widgets.Centered("Card", screen, new Vector2(CardWidth, 1300f));
        Widgets.Card(card, Palette.Dialog);

        var icon = Widgets.Centered("Icon", card, new Vector2(150f, 150f), new Vector2(0f, 520f));
        Widgets.Picture(icon, Sprites.Circle, Palette.IconBack);
        Widgets.Icon(Widgets.Inside("Star", icon, Padding.All(30f)), Sprites.Icon(IconNames.Star), Palette.Gold);
        Widgets.Label(Widgets.TopBand("Title", card, 220f, 90f, Margin, Margin), "prestige_confirm_title", 66f, Palette.Title);

        // Each section is 220 high and starts 240 below the last: 330 to 550, 570 to 790, 810 to
        // 1030. The buttons begin at 1300 - 48 - 128 = 1124, so a fourth section (1050 to 1270)
        // would run into them unless the card grows. Only this section's text is kept, as the
        // other two have fixed wording.
        var gain = Section(card, "Gain", 330f, "prestige_confirm_gain_header", null, Palette.Gold);
        Section(card, "Lose", 570f, "prestige_confirm_lose_header", "prestige_confirm_lose", Lose);
        Section(card, "Keep", 810f, "prestige_confirm_keep_header", "prestige_confirm_keep", Palette.Primary);

        var row = Widgets.BottomBand("Buttons", card, Margin, ButtonHeight, Margin, Margin);
        // Each half gives up Margin / 2 = 24 at the middle, so the gap between the buttons equals
        // the card's margin of 48.
        var left = Widgets.Area("Cancel", row, Vector2.Zero, new Vector2(0.5f, 1f), new Padding(0f, Margin / 2f, 0f, 0f));
        var right = Widgets.Area("Continue", row, new Vector2(0.5f, 0f), Vector2.One, new Padding(Margin / 2f, 0f, 0f, 0f));
        var cancel = Pill(left, "cancel", Palette.Plain, Palette.Title);
        var confirm = Pill(right, "prestige_confirm_continue", Palette.Gold, Palette.Ink);
        ModalDialog.Add(screen, DialogsSortOrder, cancel);

        return screen.gameObject.AddConfigured<WarningScreen>(warning =>
        {
            warning.cancelButton = cancel;
            warning.continueButton = confirm;
            warning.gainText = gain;
            // The wording goes to the screen beside the text component, because the gain paragraph
            // was made without a key.
            warning.gainString = Texts.Get("prestige_confirm_gain");
        });
    }

    // A coloured heading over a wrapped paragraph, both inside a tinted box; without a key the paragraph is filled later.
    private static Text Section(RectTransform card, string name, float top, string headerKey, string? bodyKey, Color accent)
    {
        var box = Widgets.TopBand(name, card, top, 220f, Margin, Margin);
        Widgets.Card(box, Palette.Card);
        // Both anchors sit on the box's left edge, which gives a width of zero; the right inset of
        // -12 then widens it into a bar 12 units wide and as tall as the box.
        Widgets.Picture(Widgets.Area("Accent", box, Vector2.Zero, new Vector2(0f, 1f), new Padding(0f, -12f, 0f, 0f)), null, accent);
        Widgets.Label(Widgets.TopBand("Header", box, 18f, 60f, 40f, 28f), headerKey, 46f, accent, TextAnchor.MiddleLeft);
        // Starts 6 below the header's end (18 + 60 = 78) and ends at 210 of the box's 220, so a
        // longer text needs a taller box and new tops for the sections.
        var bodyRect = Widgets.TopBand("Body", box, 84f, 126f, 40f, 28f);
        var body = bodyKey == null
            ? Widgets.Text(bodyRect, 38f, Palette.Body, TextAnchor.UpperLeft)
            : Widgets.Label(bodyRect, bodyKey, 38f, Palette.Body, TextAnchor.UpperLeft);
        body.wrap = true;
        body.lineSpacing = 1.15f;
        return body;
    }

    private static NewVersionAlertUI BuildAlert(RectTransform root)
    {
        var screen = Rects.Stretch(Rects.Create("Reward Dialog", root));
        var group = screen.gameObject.AddComponent<CanvasGroup>();
        Widgets.Backdrop(screen, Palette.Dim);
        var card = Widgets.Centered("Card", screen, new Vector2(CardWidth, 700f));
        Widgets.Card(card, Palette.Dialog);
        Widgets.Label(Widgets.TopBand("Title", card, 60f, 100f, Margin, Margin), "new_version_title", 62f, Palette.Title);
        Widgets.Label(Widgets.TopBand("Text", card, 170f, 70f, Margin, Margin), "new_version_text", 44f, Palette.Body);

        var amount = Widgets.Centered("Amount", card, new Vector2(CardWidth - 2 * Margin, 170f), new Vector2(0f, -10f));
        // The coin covers 60 to 170 from the left, and the score's inset of 190 keeps 20 clear of
        // it.
        Widgets.Icon(Widgets.Pin("Coin", amount, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(60f, 0f)), Sprites.Icon(IconNames.Coin), Palette.Gold);
        var scoreText = Widgets.Text(Widgets.Inside("Score", amount, new Padding(190f, 60f, 0f, 0f)), 130f, Palette.Gold);
        scoreText.text = "0";

        var ok = Pill(Widgets.Centered("OK", card, new Vector2(440f, ButtonHeight), new Vector2(0f, -250f)), "ok", Palette.Primary, Palette.PrimaryText);
        // The test reads the same canvas group that the alert is given below, so the dialog's
        // state is judged by its alpha and not by whether its object is active. The confirmation
        // passes no such test.
        ModalDialog.Add(screen, DialogsSortOrder, ok, () => group.alpha > 0f);

        return screen.gameObject.AddConfigured<NewVersionAlertUI>(alert =>
        {
            alert.okButton = ok;
            alert.scoreText = scoreText;
            alert.canvasGroup = group;
        });
    }

    private static Button Pill(RectTransform rect, string key, Color color, Color textColor)
    {
        var button = Widgets.ShellButton(rect, color, Sprites.Pill);
        Widgets.Label(Widgets.Inside("Label", rect, new Padding(24, 24, 8, 8)), key, 46f, textColor);
        return button;
    }
}
