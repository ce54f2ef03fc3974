using System.Numerics;
using Caromfield.Engine.Input;

namespace Caromfield.Engine.Tests.Ui;

public sealed class FastClickTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_is_a_one_frame_press_that_clicks_a_button()
    {
        using var ui = new UiFixture();
        var button = UiFixture.ButtonAt("a", ui.Root, new Vector2(300, 500), new Vector2(200, 100));
        var clicks = 0;
        button.onClick += () => clicks++;
        ui.Host.Frame();
        var phases = new List<TouchPhase>();

        ui.Host.Input.ClickMouse(new Vector2(300, 500) * ui.Canvas.scaleFactor);
        for (var i = 0; i < 3; i++)
        {
            ui.Host.Frame();
            foreach (var p in Input.Input.GetPointers()) phases.Add(p.phase);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Two_fast_clicks_in_one_frame_are_both_played()
    {
        using var ui = new UiFixture();
        var button = UiFixture.ButtonAt("a", ui.Root, new Vector2(300, 500), new Vector2(200, 100));
        var clicks = 0;
        button.onClick += () => clicks++;
        ui.Host.Frame();

        ui.Host.Input.ClickMouse(new Vector2(300, 500) * ui.Canvas.scaleFactor);
        ui.Host.Input.ClickMouse(new Vector2(300, 500) * ui.Canvas.scaleFactor);
        ui.Host.RunFrames(5);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_frame_is_seen_on_exactly_one_frame()
    {
        using var ui = new UiFixture();
        ui.Host.Frame();
        var seen = new List<bool>();

        // The window reports such a tap only in its queue of presses: the key was never down at a frame.
        ui.Host.Input.PressKey(KeyCode.F11);
        for (var i = 0; i < 3; i++)
        {
            ui.Host.Frame();
            seen.Add(Input.Input.GetKeyDown(KeyCode.F11));
        }

        Assert.Equal([true, false, false], seen);
    }

    // Each step: raw presses the server reported, whether raylib showed a press; then the clicks found missing.
    [Theory]
    [InlineData("1-,0-,0-", "0,0,1")]    // raylib never saw it: missing after the grace
    [InlineData("1+,0-,0-", "0,0,0")]    // both saw it in the same frame
    [InlineData("1-,0+,0-,0-", "0,0,0,0")] // raylib saw it a frame later
    [InlineData("0+,1-,0-,0-", "0,0,0,0")] // raylib saw it a frame earlier
    [InlineData("2+,0-,0-", "0,0,1")]    // two presses, raylib saw one
    [InlineData("0+,0-,0-,0-,1-,0-,0-", "0,0,0,0,0,0,1")] // a press raylib showed long ago is not this one's twin
    public void The_reconciler_counts_only_the_presses_raylib_did_not_show(string steps, string expected)
    {
        var reconciler = new ClickReconciler();
        var missed = steps.Split(',').Select(s => reconciler.Update(s[0] - '0', s[1] == '+')).ToArray();
        Assert.Equal(expected, string.Join(",", missed));
    }
}
