using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.TopBar;
using UiKit = Caromfield.Engine.Ui.Ui;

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

    public static readonly Color LevelColor = Color.Hex("#E8ECFFFF");
    public static readonly Color ScoreColor = Color.white;
    public static readonly Color RewardColor = Color.Hex("#7CF0A8FF");
    public static readonly Color CoinColor = Color.Hex("#FFD166FF");
    public static readonly Color TrackColor = Color.Hex("#141829FF");
    public static readonly Color TrackEdgeColor = Color.Hex("#3B4570FF");
    public static readonly Color FillColor = Color.Hex("#FFD166FF");
    public static readonly Color CollectColor = Color.Hex("#5BD69AFF");
    public static readonly Color CollectTextColor = Color.Hex("#0F2E1EFF");
    public static readonly Color ReserveColor = Color.Hex("#1C2038FF");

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
        var reserve = UiKit.AnchorTop(UiKit.Create("Banner Reserve", band), BannerReserve);
        var reserveImage = reserve.gameObject.AddComponent<Image>();
        reserveImage.color = ReserveColor;
        reserveImage.raycastTarget = false;

        var parts = new Parts();
        var plain = Header("Top Bar", band, parts, collect: false, notch: false);
        var collect = Header("Top Bar Collect", band, parts, collect: true, notch: false);
        var plainNotch = Header("Top Bar iPhone X", band, parts, collect: false, notch: true);
        var collectNotch = Header("Top Bar Collect iPhone X", band, parts, collect: true, notch: true);

        var holder = new GameObject("Game UI Manager");
        // The fields are authored before the manager wakes, as in a loaded scene.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameUIManager>();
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
        holder.SetActive(true);
        return manager;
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
        var header = UiKit.Stretch(UiKit.Create(name, band));
        var content = UiKit.Stretch(UiKit.Create("Content", header),
            new Padding(SidePadding, SidePadding, BannerReserve + (notch ? NotchInset : 0f), 0f));

        // Columns: level | score, or level | score | collect.
        var levelColumn = Column("Level", content, 0f, collect ? 0.34f : 0.46f);
        var scoreColumn = Column("Score", content, collect ? 0.34f : 0.46f, collect ? 0.68f : 1f);
        BuildLevel(levelColumn, parts);
        BuildScore(scoreColumn, parts, collect);
        if (collect) BuildCollect(Column("Collect", content, 0.70f, 1f), parts);
        return header.gameObject;
    }

    private static RectTransform Column(string name, RectTransform content, float from, float to)
    {
        var column = UiKit.Create(name, content);
        column.anchorMin = new Vector2(from, 0f);
        column.anchorMax = new Vector2(to, 1f);
        column.pivot = new Vector2(0.5f, 0.5f);
        column.offsetMin = Vector2.Zero;
        column.offsetMax = Vector2.Zero;
        return column;
    }

    private static void BuildLevel(RectTransform column, Parts parts)
    {
        var label = Label("Level Text", column, LevelFontSize, LevelColor, TextAnchor.LowerLeft);
        Band(label.rectTransform, 0.5f, 1f, 0f, -10f);
        parts.level.Add(label);

        var track = UiKit.Create("Progress Track", column);
        track.anchorMin = new Vector2(0f, 0.5f);
        track.anchorMax = new Vector2(1f, 0.5f);
        track.pivot = new Vector2(0.5f, 1f);
        track.sizeDelta = new Vector2(0f, TrackHeight);
        track.anchoredPosition = new Vector2(0f, -14f);
        var edgeImage = track.gameObject.AddComponent<Image>();
        edgeImage.sprite = Sprites.Pill;
        edgeImage.color = TrackEdgeColor;
        edgeImage.raycastTarget = false;
        var inner = UiKit.Stretch(UiKit.Create("Track", track), Padding.All(3f));
        var innerImage = inner.gameObject.AddComponent<Image>();
        innerImage.sprite = Sprites.Pill;
        innerImage.color = TrackColor;
        innerImage.raycastTarget = false;

        var fill = UiKit.Stretch(UiKit.Create("Progress Fill", inner), Padding.All(3f));
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = Sprites.Pill;
        fillImage.color = FillColor;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = FillOrigin.Left;
        fillImage.fillAmount = 0f;
        fillImage.raycastTarget = false;
        parts.progress.Add(fillImage);
    }

    private static void BuildScore(RectTransform column, Parts parts, bool collect)
    {
        var coin = UiKit.Create("Coin", column);
        coin.anchorMin = coin.anchorMax = new Vector2(1f, 0.62f);
        coin.pivot = new Vector2(1f, 0.5f);
        coin.sizeDelta = new Vector2(CoinSize, CoinSize);
        coin.anchoredPosition = Vector2.Zero;
        var coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = Sprites.Icon(IconNames.Coin);
        coinImage.color = CoinColor;
        coinImage.preserveAspect = true;
        coinImage.raycastTarget = false;

        var score = Label("Score Text", column, ScoreFontSize, ScoreColor, TextAnchor.MiddleRight);
        // The punch scales the score around its right end, next to the coin.
        Band(score.rectTransform, 0.28f, 1f, 0f, -(CoinSize + 16f), pivotX: 1f);
        score.text = "0";
        parts.score.Add(score);

        var reward = Label("Reward Text", column, RewardFontSize, RewardColor, TextAnchor.UpperRight);
        Band(reward.rectTransform, 0f, 0.3f, 0f, -(CoinSize + 16f));
        parts.reward.Add(reward);
        if (collect) score.fontSize = ScoreFontSize * 0.85f;
    }

    private static void BuildCollect(RectTransform column, Parts parts)
    {
        var rect = UiKit.Create("Collect Button", column);
        rect.anchorMin = new Vector2(0f, 0.1f);
        rect.anchorMax = new Vector2(1f, 0.9f);
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = Sprites.Pill;
        image.color = CollectColor;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;

        var temp = Label("Temp Score Text", rect, 46f, CollectTextColor, TextAnchor.MiddleCenter);
        Band(temp.rectTransform, 0.42f, 1f, 0f, 0f);
        temp.text = "0";
        temp.raycastTarget = false;
        parts.tempScore.Add(temp);

        var caption = Label("Collect Label", rect, 30f, CollectTextColor, TextAnchor.MiddleCenter);
        Band(caption.rectTransform, 0.06f, 0.46f, 0f, 0f);
        caption.raycastTarget = false;
        caption.gameObject.AddComponent<TranslationTextUI>().SetItem(Texts.Get("collect"));

        var locker = rect.gameObject.AddComponent<CollectButton>();
        locker.button = button;
        locker.scoreText = temp;
        parts.collect.Add(button);
    }

    private static Text Label(string name, RectTransform parent, float size, Color color, TextAnchor alignment)
    {
        var text = UiKit.Create(name, parent).gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = size * 0.5f;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>Spans the parent's width (less <paramref name="right"/> units on the right) between two height fractions.</summary>
    private static void Band(RectTransform rt, float bottom, float top, float left, float right, float pivotX = 0.5f)
    {
        rt.pivot = new Vector2(pivotX, 0.5f);
        rt.anchorMin = new Vector2(0f, bottom);
        rt.anchorMax = new Vector2(1f, top);
        rt.offsetMin = new Vector2(left, 0f);
        rt.offsetMax = new Vector2(right, 0f);
    }
}
