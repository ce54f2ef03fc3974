/*
 * Tests an upgrade line together with its row: the repeat while the buy button is held, the
 * purchase sound, the texts, the hint and a language change. The constructor installs a silent
 * audio output and loads a scene with a score manager, a canvas, a mute button and a list. Bind
 * then creates a line at a given level, attaches a row made from the template and lays it out so
 * the mouse can hit it. HoldAndRecord presses that row's button and returns the frames on which
 * its callback ran. Levels start at -1 for a line not yet bought.
 */
using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Ui.Sound;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Upgrades;

public sealed class UpgradeRowTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the waits of 0.5, 0.25 and 0.1 s come to 10, 5 and 2 whole frames, so the
    /// tests can name exact frames.
    /// </summary>
    private const float FrameTime = 0.05f;

    /// <summary>
    /// Field initialisers run from top to bottom, so the store scope is in place before the host is
    /// created.
    /// </summary>
    private readonly StoreScope _store = new();
    private readonly HeadlessHost _host = new(FrameTime);
    private readonly SilentAudioBackend _output = new();
    private ScoreManager _score = null!;
    private MuteButton _mute = null!;
    private Canvas _canvas = null!;
    private RectTransform _list = null!;

    public UpgradeRowTests()
    {
        // Set before the scene loads, so the sounds of all rows go to this output, whose played
        // count the tests read.
        AudioOutput.Current = _output;
        SceneManager.Register(0, _ =>
        {
            _score = new GameObject("Score Manager").AddComponent<ScoreManager>();
            _canvas = Canvas.Create();
            _mute = Rects.Create("Sound", _canvas.transform).gameObject.AddComponent<MuteButton>();
            _list = UpgradesBuilder.CreateList("List", _canvas.rectTransform);
        });
        _host.Load(0);
    }

    public void Dispose()
    {
        // The host goes first, so the store scope outlasts everything in the scene.
        _host.Dispose();
        _store.Dispose();
    }

    private Upgrade Bind(UpgradeData data, int level = -1)
    {
        var line = new Upgrade(data);
        line.SetLevel(level);
        var row = UpgradesBuilder.RowTemplate().Instantiate(_list);
        line.SetUpgradeUI(row.gameObject, row, Color.white);
        line.RefreshUpgradeText();
        // The frames and the layout pass give the new row its final place; without them Centre
        // could return a point outside the button.
        _host.RunFrames(2);
        _canvas.ApplyLayouts();
        return line;
    }

    /// <summary>
    /// With a cost of 1 and a cost multiplier of 1 the price stays at 1, so a modest score pays for
    /// a long run of repeats.
    /// </summary>
    private static UpgradeData Cheap => new() { Id = "cheap", Name = new("Cheap"), BaseCost = 1, CostMultiplier = 1, BaseValue = 1, ValueMultiplier = 1 };

    private static Vector2 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetScreenCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    // The frames (counted from the press) on which the callback ran, over the given number of frames.
    private List<int> HoldAndRecord(UpgradeUI row, int frames, Action<int>? eachFrame = null)
    {
        var calls = new List<int>();
        var frame = 0;
        // Ahead of the line's own action, whose answer (bought or not) is the one the button hears.
        Func<bool> record = () =>
        {
            calls.Add(frame);
            return false;
        };
        // A combined delegate runs its parts in order and returns the answer of the last one. The
        // recorder therefore goes first, and its false never hides whether the purchase succeeded.
        row.ButtonEvents.Callback = record + row.ButtonEvents.Callback;
        _host.Input.PressMouse(Centre(row.BuyButton.gameObject.GetComponent<RectTransform>()!));
        // The loop counts in the same variable the recorder captured, so each call is stored with
        // its frame number. The press is made before the loop and is handled in frame 0; eachFrame
        // runs ahead of its frame, so input it changes takes effect in that same frame.
        for (frame = 0; frame < frames; frame++)
        {
            eachFrame?.Invoke(frame);
            _host.Frame();
        }
        return calls;
    }

    [Fact]
    public void Holding_the_button_repeats_after_half_a_second_a_quarter_a_tenth_and_then_every_frame()
    {
        var line = Bind(Cheap);
        _score.IncrementScore(1000);

        var calls = HoldAndRecord(line.ui!, 24);

        // At the press, then 10, 5 and 2 frames of 0.05 s later, then every frame.
        Assert.Equal([0, 10, 15, 17, 18, 19, 20, 21, 22, 23], calls);
        // Ten calls make ten purchases, taking the level from -1 to 9, one less than the number of
        // calls.
        Assert.Equal(calls.Count - 1, line.GetCurrentLevel());
        Assert.Equal(calls.Count, _output.played);
    }

    [Fact]
    public void The_repeat_keeps_its_pace_in_real_time_whatever_the_time_scale()
    {
        var line = Bind(Cheap);
        // If the repeat used scaled time, a frame would count as 0.0125 s and the first repeat
        // would come at frame 40, outside the 19 frames run here.
        Time.timeScale = 0.25f;

        var calls = HoldAndRecord(line.ui!, 19);

        Assert.Equal([0, 10, 15, 17, 18], calls);
    }

    [Fact]
    public void Lifting_the_finger_or_sliding_off_the_button_ends_the_repeat()
    {
        var lifted = Bind(Cheap);
        var liftedCalls = HoldAndRecord(lifted.ui!, 30, frame =>
        {
            // The release comes between the repeat at frame 10 and the one due at 15, so the
            // latter must not happen.
            if (frame == 12) _host.Input.ReleaseMouse();
        });
        Assert.Equal([0, 10], liftedCalls);

        var slid = Bind(Cheap with { Id = "slid" });
        var slidCalls = HoldAndRecord(slid.ui!, 30, frame =>
        {
            // Moves the pointer off the button after the call at frame 15 and before the one due
            // at 17.
            if (frame == 16) _host.Input.mousePosition += new Vector2(0, 200);
        });
        Assert.Equal([0, 10, 15], slidCalls);
    }

    [Fact]
    public void Dragging_the_list_from_a_buy_button_ends_the_repeat_even_inside_the_button()
    {
        var line = Bind(Cheap);
        var calls = HoldAndRecord(line.ui!, 30, frame =>
        {
            // Past the drag threshold, still well inside the button.
            if (frame == 12) _host.Input.mousePosition += new Vector2(0, 15);
        });
        // The call due at frame 15 is missing: once the press turns into a drag of the list, the
        // button gives it up.
        Assert.Equal([0, 10], calls);
    }

    [Fact]
    public void A_line_that_cannot_be_bought_is_still_called_on_the_schedule_but_plays_no_sound()
    {
        // The score is 0 and the price 50, so every attempt is refused; the schedule must run
        // regardless of the answer.
        var line = Bind(Cheap with { BaseCost = 50 });
        Assert.False(line.ui!.BuyButton.interactable);

        var calls = HoldAndRecord(line.ui, 18);

        Assert.Equal([0, 10, 15, 17], calls);
        Assert.Equal(-1, line.GetCurrentLevel());
        Assert.Equal(0, _output.played);
    }

    [Fact]
    public void Muting_silences_every_row_at_once_and_unmuting_restores_full_volume()
    {
        var first = Bind(Cheap).ui!.ButtonEvents;
        var second = Bind(Cheap with { Id = "second" }).ui!.ButtonEvents;

        _mute.MuteSound();
        Assert.Equal([0f, 0f], new[] { first.audioSource!.volume, second.audioSource!.volume });
        _mute.UnmuteSound();
        Assert.Equal([1f, 1f], new[] { first.audioSource.volume, second.audioSource.volume });
    }

    [Fact]
    public void A_row_made_while_muted_starts_silent()
    {
        // Muted before the row exists, so the row has to pick up the state when it is made and
        // cannot rely on being told of the change.
        _mute.MuteSound();
        var line = Bind(Cheap);
        _score.IncrementScore(10);

        // A single frame covers just the press, which makes one purchase: the level goes from -1
        // to 0 and only the sound is missing.
        HoldAndRecord(line.ui!, 1);

        Assert.Equal(0, line.GetCurrentLevel());
        Assert.Equal(0, _output.played);
    }

    [Theory]
    [InlineData(true, "10", 0.4f)]
    [InlineData(false, "", 1f)]
    public void A_locked_row_shows_no_level_and_previews_the_first_value_in_grey_only_when_asked(bool newUpgrade, string value, float grey)
    {
        var line = new Upgrade(Cheap with { BaseValue = 10, BaseCost = 100 });
        var row = UpgradesBuilder.RowTemplate().Instantiate(_list);
        // Bind is not used here because NewUpgrade has to be set before SetUpgradeUI fills in the
        // texts. With it, the row previews the base value 10 in grey 0.4; without it, the value is
        // empty and its colour stays white.
        row.NewUpgrade = newUpgrade;
        line.SetUpgradeUI(row.gameObject, row, Color.white);

        Assert.Equal("", row.LevelText!.text);
        Assert.Equal(value, row.CurrentValueText!.text);
        Assert.Equal(grey, row.CurrentValueText.color.r, 3);
        Assert.Equal("Buy\n100", row.BuyButtonText.text);
    }

    [Fact]
    public void A_locked_prestige_row_offers_its_unlock_level()
    {
        var line = new Upgrade(Cheap with { IsPrestige = true, PrestigeLevelUnlock = 25 });
        var row = UpgradesBuilder.RowTemplate().Instantiate(_list);
        line.SetUpgradeUI(row.gameObject, row, Color.white);
        // The button names the level that unlocks the line where other rows show a price, so the
        // cost icon is hidden as well.
        Assert.Equal("Lvl 25", row.BuyButtonText.text);
        Assert.Equal("Level 1/25", row.PrestigeProgressText!.text);
        Assert.False(row.CostIcon!.gameObject.activeSelf);
    }

    [Fact]
    public void A_bought_row_shows_level_value_and_price_and_turns_the_value_gold_under_a_multiplier()
    {
        // Level 1 is one step above the first, so the value is 1000 + 500 = 1500, shown as 1.50k.
        // The price of the next level is 10 × 1.5 × 1.5 = 22.5, shown as 23.
        var line = Bind(Cheap with { BaseCost = 10, CostMultiplier = 1.5f, BaseValue = 1000, ValueMultiplier = 500 }, level: 1);
        var row = line.ui!;
        Assert.Equal("Lvl 2", row.LevelText!.text);
        Assert.Equal("1.50k", row.CurrentValueText!.text);
        Assert.Equal("Buy\n23", row.BuyButtonText.text);
        Assert.True(row.CostIcon!.gameObject.activeSelf);

        // Adding a multiplier of 1 doubles the value, from 1.50k to 3.00k; removing it must also
        // bring back the normal colour.
        line.AddMultiplier(1);
        Assert.Equal("3.00k", row.CurrentValueText.text);
        Assert.Equal(Upgrade.MultiplierColor, row.CurrentValueText.color);
        line.RemoveMultiplier(1);
        Assert.Equal(Color.white, row.CurrentValueText.color);
    }

    [Fact]
    public void The_hint_shows_at_its_level_while_the_purchase_is_possible_and_an_empty_hint_hides_the_bubble()
    {
        // Texts and levels pair up by index: Buy me belongs to level -1, before the first
        // purchase, and the empty hint to level 0.
        var data = Cheap with
        {
            BaseCost = 5,
            TutorialTexts = [new("Buy me"), new("")],
            TutorialLevels = [-1, 0],
        };
        var line = Bind(data);
        var bubble = line.ui!.Tutorial!;
        Assert.False(bubble.activeSelf);

        // After paying 5 there are 15 left and the next level still costs 5, so the bubble later
        // disappears because of the empty hint and not for lack of money.
        _score.IncrementScore(20);
        line.RefreshUpgradeText();
        Assert.True(bubble.activeSelf);
        Assert.Equal("Buy me", line.ui.TutorialText!.text);

        Assert.True(line.BuyUpgrade());
        Assert.False(bubble.activeSelf);
    }

    [Fact]
    public void A_language_change_shows_the_name_the_level_and_the_price_in_the_new_language()
    {
        var translations = new GameObject("Translation").AddComponent<TranslationManager>();
        translations.language = Language.English;
        var row = Bind(Cheap with { Name = Texts.Get("upgrade_tap"), BaseCost = 10 }, level: 0).ui!;
        Assert.Equal(("Tap Power", "Lvl 1", "Buy\n10"), (row.NameText.text, row.LevelText!.text, row.BuyButtonText.text));

        translations.language = Language.French;
        // One refresh must reach the name, the level and the price of a row that is already on
        // screen, without binding it again.
        translations.RefreshLanguage();

        Assert.Equal(("Puissance du tap", "Niv. 1", "Acheter\n10"), (row.NameText.text, row.LevelText.text, row.BuyButtonText.text));
    }
}
