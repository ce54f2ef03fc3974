/*
 * Creates the objects that answer play with sound and text, and sets their fields; when they play
 * is up to the components. Everything is made once at build time, including a fixed set of number
 * slots. The banners share one generic helper, and the caller adds the text that differs.
 */
using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.TopBar;
using Caromfield.Game.Tapping;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Scenes;

/// <summary>
/// What makes play feel alive and changes no rule: the playfield's sounds, the floating damage of
/// taps, and the flourish of a cleared level.
/// </summary>
public static class EffectsBuilder
{
    public const int FloatingNumberCount = 16;
    public const int FloatingNumberOrder = 60;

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
            // Font size and scale work together: 56 * 0.0048 is about 0.27 units of the holder, so
            // changing either one resizes the numbers.
            slot.transform.localScale = new Vector3(0.0048f);
            var text = slot.AddComponent<TextMesh>();
            text.fontSize = 56;
            text.sortingOrder = FloatingNumberOrder;
            slots[i] = text;
        }
        var numbers = holder.AddComponent<FloatingNumbers>();
        numbers.slots = slots;
        numbers.color = Palette.Gold;

        // The banners are 140 tall and centred 80 above and below the middle, which leaves 20
        // between them, so both can show at once.
        var cleared = Banner<LevelClearFlourish>(layout, "Level Cleared", new Vector2(0, 80));
        cleared.label = Widgets.Label((RectTransform)cleared.transform, "level_cleared", 84f, Palette.Gold);
        var bought = Banner<BallBoughtFlourish>(layout, "Ball Bought", new Vector2(0, -80));
        // Starts without a key, unlike the label above, because the wording is made from the
        // pattern when the banner plays.
        bought.label = Widgets.Text((RectTransform)bought.transform, 72f, Palette.Reward);
        bought.pattern = Texts.Get("ball_bought");
    }

    // A banner across the playfield that lets every pointer through and shows nothing until played.
    private static T Banner<T>(SceneLayout layout, string name, Vector2 position) where T : BannerFlourish, new()
    {
        var banner = Widgets.Centered(name, layout.GameScreen, new Vector2(900, 140), position);
        var group = banner.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        var flourish = banner.gameObject.AddComponent<T>();
        // Set after the component is added, so code that runs during the adding can't rely on it.
        flourish.group = group;
        return flourish;
    }
}
