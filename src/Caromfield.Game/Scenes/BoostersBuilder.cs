using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Localization;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The boosters: one row per booster in the boosters tab (the upgrade rows' look, with a video button),
/// a strip of running boosters over the playfield, and the tab button's tutorial glow. The boosters,
/// their manager and the tutorial live on objects that are never hidden, so their countdowns run and
/// they hear the level and tab events whatever page shows. Each booster's start and end actions are
/// wired here to the operation its effect uses, and to its chip in the strip.
/// </summary>
public static class BoostersBuilder
{
    public const float CaptionHeight = 84f;
    public const float StripTop = 12f;
    public const float StripHeight = 56f;
    public const float ChipWidth = 272f;
    private const float ChipFontSize = 32f;

    /// <summary>
    /// The game screen, the block spawner and the bottom bar with its tab buttons must already
    /// exist, because they are used while this runs.
    /// </summary>
    public static BoosterManager Build(SceneLayout layout, BottomBarContainers bottomBar, TuningFile tuning)
    {
        var definitions = BoosterTuning.Read(tuning);
        var list = UpgradesBuilder.CreateList("Boosters List", bottomBar.BoostersPage);
        var strip = Strip(layout.GameScreen);
        // New blocks stay clear of the chips (10 world units are the 1920 interface units).
        layout.BlockSpawner.reservedTop = (StripTop + StripHeight + 6f) * 10f / Canvas.ReferenceHeight;

        var root = new GameObject("Boosters");
        var boosters = new List<Booster>(definitions.Count);
        foreach (var definition in definitions)
        {
            // The row and the chip come before their booster, whose setup takes references to
            // both. Rows and chips are added in the order of the definitions.
            var row = Row(list, definition);
            var bar = Chip(strip, definition);
            boosters.Add(new GameObject("Booster " + definition.id, root.transform).AddConfigured<Booster>(booster =>
            {
                booster.UI = row;
                booster.Bar = bar;
                booster.Id = definition.id;
                booster.Duration = definition.duration;
                booster.MaxDuration = definition.maxDuration;
                booster.ShowHours = definition.showHours;
                booster.SecondsMultiplier = definition.secondsMultiplier;
                // Definitions carry text keys; the text is looked up once here, so the booster
                // holds finished strings.
                booster.durationUnitString = Texts.Get(definition.durationUnit);
                booster.timeString = Texts.Get("booster_duration");
                booster.multplier = definition.multiplier;
                // Must follow the assignment of Bar: the wiring reads it, and with no bar set it
                // would leave out the actions that show and hide the chip.
                WireEffect(booster, definition);
            }));
        }

        // Under the rows, where the list scrolls to.
        var caption = Widgets.Row("Boosters Caption", list, CaptionHeight);
        Widgets.Label(Widgets.Inside("Text", caption, new Padding(12, 12, 0, 0)), "booster_caption", 34f, Palette.Caption).wrap = true;

        var manager = root.AddConfigured<BoosterManager>(m => m.boosters = boosters);
        // A second pass, since a button's click needs the manager and the manager needs the full
        // list first. A booster without a row or a button is passed over.
        foreach (var booster in boosters)
        {
            var target = booster;
            if (booster.UI?.btn is { } button) button.onClick += () => manager.WatchRV(target);
        }

        var tabButton = bottomBar.Tabs.tabButtons[BottomBarBuilder.BoostersTab];
        new GameObject("Booster Tutorial").AddConfigured<BoosterTutorial>(tutorial =>
        {
            tutorial.boosterButton = tabButton.GetComponent<Image>();
            tutorial.boosterText = tabButton.GetComponentInChildren<Text>();
            tutorial.buttonImage = Sprites.RoundedRect;
            tutorial.buttonColor = Palette.Gold;
            tutorial.textColor = Palette.Ink;
            tutorial.levelSystem = layout.LevelSystem;
            tutorial.tabsManager = bottomBar.Tabs;
        });
        return manager;
    }

    // The operations each effect offers; the end puts the base value back.
    private static void WireEffect(Booster booster, BoosterDefinition definition)
    {
        var multiplier = definition.multiplier;
        definition.TryGetEffect(out var effect);
        switch (effect)
        {
            case BoosterEffect.BallSpeed:
                booster.OnBoosterStart += () => BallsManager.Instance?.AddPowerMultiplier(multiplier);
                booster.OnBoosterEnd += () => BallsManager.Instance?.RemovePowerMultiplier(1);
                break;
            case BoosterEffect.TapFever:
                // The tap line's multiplier is 1 plus the boosters' entries.
                booster.OnBoosterStart += () => TapManager.Instance?.AddTapMultiplier(multiplier - 1);
                booster.OnBoosterEnd += () => TapManager.Instance?.RemoveTapMultiplier(multiplier - 1);
                break;
            case BoosterEffect.Income:
                booster.revenueBoost = multiplier - PlayerData.DefaultRevenueMultiplier;
                booster.OnBoosterStart += () => ScoreManager.Instance?.SetRevenueMultiplier(multiplier);
                booster.OnBoosterEnd += () => ScoreManager.Instance?.SetRevenueMultiplier(PlayerData.DefaultRevenueMultiplier);
                break;
        }
        var bar = booster.Bar;
        if (bar == null) return;
        booster.OnBoosterStart += () => bar.SetVisible(true);
        booster.OnBoosterEnd += () => bar.SetVisible(false);
    }

    // A row as tall as an upgrade row: icon, name over the description, the video button on the right.
    private static BoosterBtn Row(RectTransform list, BoosterDefinition definition)
    {
        const float padding = UpgradesBuilder.ListPadding;
        const float iconSize = UpgradesBuilder.IconSize;
        var tint = definition.Tint();
        var row = Rects.Create("Booster Row " + definition.id, list);
        row.sizeDelta = new Vector2(row.sizeDelta.X, UpgradesBuilder.RowHeight);
        Widgets.Card(row, Palette.Row);

        var iconBack = Widgets.Pin("Icon Back", row, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(padding, 0));
        Widgets.Picture(iconBack, Sprites.Circle, Palette.IconBack);
        Widgets.Icon(Widgets.Centered("Icon", iconBack, new Vector2(iconSize * 0.62f, iconSize * 0.62f)), Icon(definition.icon), tint);

        var textLeft = padding * 2 + iconSize;
        var textRight = padding * 2 + UpgradesBuilder.ButtonWidth;
        var name = Widgets.Text(Widgets.TopBand("Name", row, 16, 62, textLeft, textRight), 46, Palette.Title, TextAnchor.MiddleLeft);
        Widgets.Picture(Widgets.Pin("Clock", row, new Vector2(0, 1), new Vector2(36, 36), new Vector2(textLeft, -91)),
            Sprites.Icon(IconNames.Clock), tint);
        var desc = Widgets.Text(Widgets.TopBand("Description", row, 84, 50, textLeft + 44, textRight), 36, Palette.Caption, TextAnchor.MiddleLeft);

        var watch = Widgets.Pin("Video Button", row, new Vector2(1, 0.5f), new Vector2(UpgradesBuilder.ButtonWidth, UpgradesBuilder.ButtonHeight),
            new Vector2(-padding, 0));
        var button = Widgets.Button(watch, Sprites.RoundedRect, Color.white);
        button.normalColor = Palette.Gold;
        button.pressedColor = Palette.GoldPressed;
        button.disabledColor = Palette.BuyDisabled;
        var videoIcon = Widgets.Icon(Widgets.Pin("Video Icon", watch, new Vector2(0, 0.5f), new Vector2(58, 58), new Vector2(22, 0)),
            Sprites.Icon(IconNames.Video), Palette.Ink);
        var label = Widgets.Text(Widgets.Inside("Label", watch, new Padding(92, 14, 8, 8)), 40, Palette.Ink);

        return row.gameObject.AddConfigured<BoosterBtn>(ui =>
        {
            ui.descText = desc;
            ui.btn = button;
            ui.btnText = label;
            ui.btnIcon = videoIcon;
            ui.iconActiveColor = Palette.Ink;
            ui.iconInactiveColor = Palette.Caption;
            ui.labelActiveColor = Palette.Ink;
            ui.labelInactiveColor = Palette.Body;
            ui.descInactiveColor = Palette.Caption;
            ui.timeLeftColor = Palette.Title;
            ui.boosterName = name;
            ui.boostString = Texts.Get("booster_boost");
            ui.extendString = Texts.Get("booster_extend");
            ui.unavailableString = Texts.Get("booster_unavailable");
            ui.noVideoSoonString = Texts.Get("video_expected_in");
            ui.noVideoOffString = Texts.Get("video_off");
            ui.boosterNameString = Texts.Get(definition.name);
        });
    }

    // The strip along the top of the game screen; the running boosters' chips stand side by side.
    private static RectTransform Strip(RectTransform gameScreen)
    {
        var strip = Widgets.TopBand("Booster Strip", gameScreen, StripTop, StripHeight, 16f, 16f);
        var layout = strip.gameObject.AddComponent<HorizontalLayout>();
        // Chips keep their own width instead of sharing out the strip, so two of them take 236 +
        // 12 + 236 = 484 units.
        layout.expandWidth = false;
        layout.spacing = 12f;
        return strip;
    }

    private static BoosterBar Chip(RectTransform strip, BoosterDefinition definition)
    {
        var tint = definition.Tint();
        var chip = Rects.Create("Booster Bar " + definition.id, strip);
        chip.sizeDelta = new Vector2(ChipWidth, StripHeight);
        Widgets.Picture(chip, Sprites.Pill, Palette.Chip);
        Widgets.Icon(Widgets.Pin("Icon", chip, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(16, 0)), Icon(definition.icon), tint);
        // One size for every chip's texts: no best fit that would shrink one chip's and not another's.
        var multiplier = Widgets.Text(Widgets.Pin("Multiplier", chip, new Vector2(0, 0.5f), new Vector2(64, 48), new Vector2(60, 0)), ChipFontSize, tint);
        multiplier.bestFit = false;
        multiplier.text = "x" + definition.multiplier.ToString(CultureInfo.InvariantCulture);
        var time = Widgets.Text(Widgets.Inside("Time Left", chip, new Padding(124, 18, 6, 6)), ChipFontSize, Palette.Title, TextAnchor.MiddleRight);
        time.bestFit = false;
        var group = chip.gameObject.AddComponent<CanvasGroup>();
        // The group lets the playfield's taps through.
        group.blocksRaycasts = false;
        return chip.gameObject.AddConfigured<BoosterBar>(bar =>
        {
            bar.group = group;
            bar.text = time;
        });
    }

    /// <summary>
    /// An unknown icon name gives the lightning icon, so a wrong name in a definition does not stop
    /// the build. Row and chip both come through here and show the same picture.
    /// </summary>
    private static Sprite Icon(string name) => Sprites.TryGetIcon(name, out var sprite) ? sprite : Sprites.Icon(IconNames.Lightning);
}
