using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The top bar's four headers in the top band (192 units): the level and its progress bar on the left,
/// the score large on the right; the collect header adds the temporary score and its collect button.
/// The band's upper strip is left to the publisher's banner. The notch variants are the same headers
/// lowered under a notch; the game never chooses them.
/// </summary>
public static class TopBarBuilder
{
    /// <summary>The strip along the band's top kept free for the banner.</summary>
    public const float BannerReserve = 44f;

    /// <summary>How far a notch pushes the headers' content down in the notch variants.</summary>
    public const float NotchInset = 40f;

    private const float SidePadding = 32f;
    private const float LevelFontSize = 46f;
    private const float ScoreFontSize = 84f;
    private const float RewardFontSize = 36f;
    private const float TrackHeight = 30f;
    private const float CoinSize = 64f;

    public static GameUIManager Build(SceneLayout layout)
    {
        var manager = Build(layout.TopBar);
        foreach (var button in manager.CollectButton)
            button.onClick += layout.ScoreManager.CollectTempScore;
        return manager;
    }

    /// <summary>Builds the headers into <paramref name="band"/> and the manager that drives them.</summary>
    public static GameUIManager Build(RectTransform band)
    {
        Widgets.Picture(Rects.AnchorTop(Rects.Create("Banner Reserve", band), BannerReserve), null, Palette.BannerReserve);

        var parts = new Parts();
        var plain = Header("Top Bar", band, parts, collect: false, notch: false);
        var collect = Header("Top Bar Collect", band, parts, collect: true, notch: false);
        var plainNotch = Header("Top Bar iPhone X", band, parts, collect: false, notch: true);
        var collectNotch = Header("Top Bar Collect iPhone X", band, parts, collect: true, notch: true);

        // The fields are authored before the manager wakes, as in a loaded scene.
        return new GameObject("Game UI Manager").AddConfigured<GameUIManager>(manager =>
        {
            manager.topBar = plain;
            manager.topBarCollect = collect;
            manager.topBarIphoneX = plainNotch;
            manager.topBarCollectIphoneX = collectNotch;
            manager.ScoreText = [.. parts.score];
            manager.TempScoreText = [.. parts.tempScore];
            manager.RewardText = [.. parts.reward];
            manager.LevelText = [.. parts.level];
            manager.ProgressBar = [.. parts.progress];
            manager.CollectButton = [.. parts.collect];
            manager.lvlString = Texts.Get("level");
        });
    }

    private sealed class Parts
    {
        public readonly List<Text> score = [];
        public readonly List<Text> tempScore = [];
        public readonly List<Text> reward = [];
        public readonly List<Text> level = [];
        public readonly List<Image> progress = [];
        public readonly List<Button> collect = [];
    }

    private static GameObject Header(string name, RectTransform band, Parts parts, bool collect, bool notch)
    {
        var header = Widgets.Inside(name, band);
        var content = Widgets.Inside("Content", header, new Padding(SidePadding, SidePadding, BannerReserve + (notch ? NotchInset : 0f), 0f));

        // Columns: level | score, or level | score | collect.
        var split = collect ? 0.34f : 0.46f;
        BuildLevel(Widgets.Area("Level", content, Vector2.Zero, new Vector2(split, 1f)), parts);
        BuildScore(Widgets.Area("Score", content, new Vector2(split, 0f), new Vector2(collect ? 0.68f : 1f, 1f)), parts, collect);
        if (collect) BuildCollect(Widgets.Area("Collect", content, new Vector2(0.70f, 0f), Vector2.One), parts);
        return header.gameObject;
    }

    private static void BuildLevel(RectTransform column, Parts parts)
    {
        parts.level.Add(Widgets.Text(Widgets.Area("Level Text", column, new Vector2(0f, 0.5f), Vector2.One, new Padding(0f, 10f, 0f, 0f)),
            LevelFontSize, Palette.Level, TextAnchor.LowerLeft));

        var track = Rects.Create("Progress Track", column);
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        track.pivot = new Vector2(0.5f, 1f);
        track.sizeDelta = new Vector2(0f, TrackHeight);
        track.anchoredPosition = new Vector2(0f, -14f);
        Widgets.Picture(track, Sprites.Pill, Palette.Edge);
        var inner = Widgets.Inside("Track", track, Padding.All(3f));
        Widgets.Picture(inner, Sprites.Pill, Palette.Track);
        parts.progress.Add(Widgets.ProgressFill(inner, 3f, Palette.Gold));
    }

    private static void BuildScore(RectTransform column, Parts parts, bool collect)
    {
        var coin = Widgets.Pin("Coin", column, new Vector2(1f, 0.62f), new Vector2(CoinSize, CoinSize), pivot: new Vector2(1f, 0.5f));
        Widgets.Icon(coin, Sprites.Icon(IconNames.Coin), Palette.Gold);

        // The punch scales the score around its right end, next to the coin.
        var score = Widgets.Text(Widgets.Area("Score Text", column, new Vector2(0f, 0.28f), Vector2.One, new Padding(0f, CoinSize + 16f, 0f, 0f), pivotX: 1f),
            ScoreFontSize, Palette.Title, TextAnchor.MiddleRight);
        if (collect) score.fontSize = ScoreFontSize * 0.85f;
        score.text = "0";
        parts.score.Add(score);

        parts.reward.Add(Widgets.Text(Widgets.Area("Reward Text", column, Vector2.Zero, new Vector2(1f, 0.3f), new Padding(0f, CoinSize + 16f, 0f, 0f)),
            RewardFontSize, Palette.Reward, TextAnchor.UpperRight));
    }

    private static void BuildCollect(RectTransform column, Parts parts)
    {
        var rect = Widgets.Area("Collect Button", column, new Vector2(0f, 0.1f), new Vector2(1f, 0.9f));
        var button = Widgets.Button(rect, Sprites.Pill, Palette.Primary);

        var temp = Widgets.Text(Widgets.Area("Temp Score Text", rect, new Vector2(0f, 0.42f), Vector2.One), 46f, Palette.PrimaryText);
        temp.text = "0";
        parts.tempScore.Add(temp);
        Widgets.Label(Widgets.Area("Collect Label", rect, new Vector2(0f, 0.06f), new Vector2(1f, 0.46f)), "collect", 30f, Palette.PrimaryText);

        var locker = rect.gameObject.AddComponent<CollectButton>();
        locker.button = button;
        locker.scoreText = temp;
        parts.collect.Add(button);
    }
}
