using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The connectivity watch (on an object of its own that is never hidden: its check runs as a
/// routine) and the template of the cross-promotion row that the balls manager slots into the
/// upgrades list: the game's icon, a caption over its name, and a play button, as tall as an upgrade row.
/// </summary>
public static class CrossPromoBuilder
{
    public static InternetManager Build(SceneLayout layout)
    {
        layout.GameManager.CrossPromoInlineTemplate = RowTemplate();
        return new GameObject("Internet Manager").AddComponent<InternetManager>();
    }

    public static ObjectTemplate<Component> RowTemplate() => new("Cross Promotion Row", CreateRow);

    private static CrossPromoInline CreateRow(Transform? parent)
    {
        var row = Rects.Create("Cross Promotion Row", parent);
        row.sizeDelta = new Vector2(row.sizeDelta.X, UpgradesBuilder.RowHeight);
        Widgets.Card(row, Palette.Card);

        var size = UpgradesBuilder.IconSize;
        var pad = UpgradesBuilder.ListPadding;
        var iconBack = Widgets.Pin("Icon Back", row, new Vector2(0, 0.5f), new Vector2(size, size), new Vector2(pad, 0));
        Widgets.Picture(iconBack, Sprites.RoundedRect, Palette.IconBack);
        var icon = Widgets.Icon(Widgets.Centered("Icon", iconBack, new Vector2(size * 0.66f, size * 0.66f)), null, Palette.Gold);

        var textLeft = pad * 2 + size;
        var textRight = pad * 2 + UpgradesBuilder.ButtonWidth;
        Widgets.Label(Widgets.TopBand("Caption", row, 18, 48, textLeft, textRight), "cross_promo_title", 32, Palette.Caption, TextAnchor.MiddleLeft);
        var name = Widgets.Text(Widgets.TopBand("Game Name", row, 66, 66, textLeft, textRight), 46, Palette.Title, TextAnchor.MiddleLeft);

        var play = Widgets.Pin("Play Button", row, new Vector2(1, 0.5f), new Vector2(UpgradesBuilder.ButtonWidth, UpgradesBuilder.ButtonHeight), new Vector2(-pad, 0));
        var button = Widgets.ShellButton(play, Palette.Gold, Sprites.RoundedRect);
        button.disabledColor = new Color(1f, 1f, 1f, 0.4f);
        Widgets.Label(Widgets.Inside("Label", play, Padding.All(8)), "cross_promo_play", 42, Palette.Ink);

        return row.gameObject.AddConfigured<CrossPromoInline>(promo =>
        {
            promo._gameText = name;
            promo._playBtn = button;
            promo._gameIcon = icon;
        });
    }
}
