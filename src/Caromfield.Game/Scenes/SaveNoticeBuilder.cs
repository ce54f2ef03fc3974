using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.SaveNotice;

namespace Caromfield.Game.Scenes;

/// <summary>The saved game's notice: a card across the top of the game screen, over the game's interface and under the publisher's screens.</summary>
public static class SaveNoticeBuilder
{
    public const int SortOrder = 90;
    public const float Top = 212f;
    public const float Height = 250f;
    public const float Side = 36f;

    public static SaveNotice Build()
    {
        var canvas = Canvas.Create("Save Notice", SortOrder);
        var root = canvas.rectTransform;
        var holder = new GameObject("Save Notice Controller");
        var notice = holder.AddComponent<SaveNotice>();

        // Over the top of the playfield, whichever column it stands in.
        var area = Widgets.Inside("Save Notice Area", root);
        Ui.Layout.LayoutSlot.Add(area, Ui.Layout.LayoutRegion.GameScreen);
        var card = Widgets.TopBand("Save Notice", area, Top - Playfield.GameResizer.DefaultOffset, Height, Side, Side);
        var button = Widgets.Button(card, Sprites.RoundedRectSmall, Palette.Card);
        var edge = Widgets.Inside("Edge", card, new Padding(0, 0, 0, Height - 8f));
        Widgets.Picture(edge, null, Palette.Accent);
        var text = Widgets.Text(Widgets.Inside("Message", card, new Padding(36, 36, 26, 70)), 40f, Palette.Title, TextAnchor.MiddleLeft);
        text.wrap = true;
        Widgets.Label(Widgets.Pin("Close", card, new Vector2(1f, 0f), new Vector2(260f, 60f), new Vector2(-30f, 12f)), "close", 34f, Palette.Accent, TextAnchor.MiddleRight);

        notice.message = text;
        notice.closeButton = button;
        notice.card = card.gameObject;
        return notice;
    }
}
