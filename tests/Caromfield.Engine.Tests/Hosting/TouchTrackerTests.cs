/*
 * Checks how raw touches become phased touches from frame to frame, and how a touch that mirrors
 * the mouse is told apart from a real finger. The tracker remembers the previous frame, so the
 * order of the Frame calls matters; SeparateMouse is static and edits the list it is given.
 */
using System.Numerics;
using Caromfield.Engine.Input;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class TouchTrackerTests
{
    [Fact]
    public void A_finger_begins_stays_moves_and_ends_where_it_was_last_seen()
    {
        var tracker = new TouchTracker();
        var phases = new List<string>();
        void Frame(params (int id, Vector2 p)[] touches)
        {
            var output = new List<Touch>();
            tracker.Update([.. touches], output);
            phases.Add(string.Join(",", output.Select(t => $"{t.fingerId}:{t.phase}@{t.position.X}")));
        }

        Frame((3, new(10, 10)));
        Frame((3, new(10, 10)));
        Frame((3, new(20, 10)), (4, new(50, 50)));
        // Finger 3 is missing from this frame, so it ends at 20, its last known position, and is
        // listed after the finger still down.
        Frame((4, new(50, 50)));
        Frame();

        Assert.Equal(["3:Began@10", "3:Stationary@10", "3:Moved@20,4:Began@50", "4:Stationary@50,3:Ended@20", "4:Ended@50"], phases);
    }

    [Fact]
    public void A_lone_touch_under_the_held_mouse_is_the_mouse_and_counts_once()
    {
        var touches = new List<(int, Vector2)> { (0, new Vector2(100, 200)) };
        // The result says whether the mouse still counts as held, and the matching touch is
        // removed from the list.
        Assert.True(TouchTracker.SeparateMouse(touches, new Vector2(100, 200), mouseHeld: true));
        Assert.Empty(touches);
    }

    [Fact]
    public void A_touch_away_from_the_mouse_is_its_own_finger()
    {
        var touches = new List<(int, Vector2)> { (0, new Vector2(300, 200)) };
        Assert.True(TouchTracker.SeparateMouse(touches, new Vector2(100, 200), mouseHeld: true));
        Assert.Single(touches);
        Assert.False(TouchTracker.SeparateMouse(touches, new Vector2(300, 200), mouseHeld: false));
        Assert.Single(touches);
    }

    [Fact]
    public void With_several_fingers_the_mouse_stops_counting_as_held()
    {
        // The first touch lies exactly under the mouse, yet with two touches down neither is
        // removed.
        var touches = new List<(int, Vector2)> { (0, new Vector2(100, 200)), (1, new Vector2(300, 400)) };
        Assert.False(TouchTracker.SeparateMouse(touches, new Vector2(100, 200), mouseHeld: true));
        Assert.Equal(2, touches.Count);
    }
}
