using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The offline reward panel over the game screen (a dimmed playfield under a card: clock, header,
/// the amount with a coin, collect and collect-double) and the passive generation that drives it.
/// Built before the menus so that an open menu covers the panel. The passive generation lives on an
/// object of its own that is never hidden: it must hear pause, resume and quit, and run routines
/// while the panel is hidden.
/// </summary>
public static class IdleBuilder
{
    private const float CardWidth = 920f;
    private const float CardHeight = 760f;
    private const float ButtonWidth = 400f;
    private const float ButtonHeight = 136f;

    public static PassiveGeneration Build(SceneLayout layout)
    {
        var ui = BuildPanel(layout.GameScreen);
        return new GameObject("Passive Generation").AddConfigured<PassiveGeneration>(generation =>
        {
            generation.UI = ui;
            generation.doubleHeader = Texts.Get("passive_double_header");
        });
    }

    public static PassiveGenerationUI BuildPanel(RectTransform gameScreen)
    {
        // Built active so its components wake; the passive generation hides it when it wakes.
        var panel = Widgets.Inside("Offline Reward Panel", gameScreen);
        Widgets.Backdrop(panel, Palette.Dim);

        var card = Widgets.Centered("Card", panel, new Vector2(CardWidth, CardHeight));
        Widgets.Card(card, Palette.Dialog);
        var rim = Widgets.Inside("Rim", card, Padding.All(10f));
        Widgets.Card(rim, Palette.Card);

        var clock = Widgets.Centered("Clock", card, new Vector2(140f, 140f), new Vector2(0f, 270f));
        Widgets.Picture(clock, Sprites.Circle, Palette.IconBack);
        Widgets.Icon(Widgets.Inside("Icon", clock, Padding.All(26f)), Sprites.Icon(IconNames.Clock), Palette.Gold);

        // The panel sets its header itself for each payout (a label that translates itself would
        // overwrite a time-warp's header the first time the panel shows).
        var header = Widgets.Text(Widgets.Centered("Header", card, new Vector2(CardWidth - 80f, 100f), new Vector2(0f, 140f)), 50f, Palette.Body);

        var amount = Widgets.Centered("Amount", card, new Vector2(CardWidth - 80f, 190f), new Vector2(0f, -10f));
        var coin = Widgets.Pin("Coin", amount, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(40f, 0f));
        Widgets.Icon(coin, Sprites.Icon(IconNames.Coin), Palette.Gold);
        var rewardText = Widgets.Text(Widgets.Inside("Reward Text", amount, new Padding(170f, 40f, 0f, 0f)), 140f, Palette.Gold);
        rewardText.text = "0";

        var collect = Widgets.Centered("Collect", card, new Vector2(ButtonWidth, ButtonHeight), new Vector2(-ButtonWidth / 2f - 16f, -250f));
        var collectButton = Widgets.Button(collect, Sprites.Pill, Palette.Primary);
        Widgets.Label(Widgets.Inside("Label", collect, new Padding(24f, 24f, 10f, 10f)), "collect", 52f, Palette.PrimaryText);

        var twice = Widgets.Centered("Double Collect", card, new Vector2(ButtonWidth, ButtonHeight), new Vector2(ButtonWidth / 2f + 16f, -250f));
        var doubleButton = Widgets.Button(twice, Sprites.Pill, Palette.Gold);
        Widgets.Icon(Widgets.Pin("Video", twice, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(30f, 0f)),
            Sprites.Icon(IconNames.Video), Palette.Ink);
        Widgets.Text(Widgets.Inside("Label", twice, new Padding(104f, 24f, 10f, 10f)), 44f, Palette.Ink);

        // A payout: Escape collects, once the collect button shows.
        Ui.Dialogs.ModalDialog.Add(panel, 0, collectButton);
        return panel.gameObject.AddConfigured<PassiveGenerationUI>(ui =>
        {
            ui.HeaderText = header;
            ui.RewardText = rewardText;
            ui.CollectBtn = collectButton;
            ui.DoubleCollectBtn = doubleButton;
            ui.defaultHeaderString = Texts.Get("passive_header");
            ui.doubleCollectString = Texts.Get("passive_double");
            ui.unavailableString = Texts.Get("passive_unavailable");
        });
    }
}
