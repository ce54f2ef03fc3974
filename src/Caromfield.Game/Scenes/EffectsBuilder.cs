using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.TopBar;
using Caromfield.Game.Tapping;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Scenes;

/// <summary>
/// What makes play feel alive and changes no rule: the playfield's sounds, the floating damage of
/// taps, the coins that fly to the score, and the banners of a cleared level and a new ball.
/// </summary>
public static class EffectsBuilder
{
    public const int FloatingNumberCount = 16;
    public const int FloatingNumberOrder = 60;
    public const int FlyingCoinCount = 24;

    /// <summary>The dark band behind a banner's words, so the block numbers under it never show through them.</summary>
    public static readonly Color BannerPlate = new(0.07f, 0.08f, 0.14f, 0.92f);
    public static readonly Color BannerOutline = new(0.03f, 0.03f, 0.07f, 1f);

    public static void Build(SceneLayout layout)
    {
        var sounds = new GameObject("Game Sounds").AddComponent<GameSounds>();
        sounds.hitClip = AudioSynth.HitTick;
        sounds.breakClip = AudioSynth.Pop;
        sounds.levelClip = AudioSynth.RewardJingle;

        var holder = new GameObject("Floating Numbers", layout.Playfield);
        var slots = new TextMesh[FloatingNumberCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = new GameObject("Number", holder.transform);
            slot.transform.localScale = new Vector3(0.0048f);
            var text = slot.AddComponent<TextMesh>();
            text.fontSize = 56;
            text.sortingOrder = FloatingNumberOrder;
            slots[i] = text;
        }
        var numbers = holder.AddComponent<FloatingNumbers>();
        numbers.slots = slots;
        numbers.color = Palette.Gold;

        var cleared = Banner<LevelClearFlourish>(layout, "Level Cleared", new Vector2(0, 80), Palette.Gold);
        cleared.label = Outlined(Widgets.Label(Words(cleared), "level_cleared", 84f, Palette.Gold));
        var bought = Banner<BallBoughtFlourish>(layout, "Ball Bought", new Vector2(0, -80), Palette.Reward);
        bought.label = Outlined(Widgets.Text(Words(bought), 72f, Palette.Reward));
        bought.pattern = Texts.Get("ball_bought");

        BuildCoinFlights(layout);
    }

    private static RectTransform Words(Component banner) =>
        Widgets.Inside("Words", (RectTransform)banner.transform, new Padding(40f, 40f, 14f, 14f));

    private static Text Outlined(Text text)
    {
        text.outlineColor = BannerOutline;
        text.outlineWidth = 0.06f;
        return text;
    }

    // In the top bar's band, drawn last in it: over the counter they fly to, under the game screen's
    // panels and the menus. The coins are placed anywhere on the canvas from there.
    private static void BuildCoinFlights(SceneLayout layout)
    {
        var area = Widgets.Inside("Coin Flights", layout.TopBar);
        var coins = new Image[FlyingCoinCount];
        var sprite = Sprites.Icon(IconNames.Coin);
        for (var i = 0; i < coins.Length; i++)
        {
            var rect = Rects.Create("Coin", area);
            rect.anchorMin = new Vector2(0.5f, 0.5f);
            rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = new Vector2(80f, 80f);
            coins[i] = Widgets.Icon(rect, sprite, Palette.Gold.WithAlpha(0f));
        }
        area.gameObject.AddConfigured<CoinFlights>(flights =>
        {
            flights.coins = coins;
            flights.collectFrom = layout.GameScreen;
            flights.color = Palette.Gold;
        });
    }

    // A banner across the playfield that lets every pointer through and shows nothing until played:
    // its words on a dark plate with a thin rim in their colour.
    private static T Banner<T>(SceneLayout layout, string name, Vector2 position, Color accent) where T : BannerFlourish, new()
    {
        var banner = Widgets.Centered(name, layout.GameScreen, new Vector2(900, 140), position);
        Widgets.Picture(banner, Sprites.Pill, accent.WithAlpha(0.7f));
        Widgets.Picture(Widgets.Inside("Plate", banner, Padding.All(5f)), Sprites.Pill, BannerPlate);
        var group = banner.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        var flourish = banner.gameObject.AddComponent<T>();
        flourish.group = group;
        return flourish;
    }
}
