/*
 * Checks which object EventSystem.Raycast reports at a screen point, first through nested
 * rectangles that are turned, scaled and masked, then across two canvases whose state changes
 * between frames. Both tests build their objects in a UiFixture, run a host frame and compare the
 * name of the hit object, or null for no hit. Points are chosen in canvas units and multiplied by
 * the canvas's scaleFactor, because Raycast takes pixels.
 */
using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class RaycastTests
{
    [Fact]
    public void Hits_through_turned_scaled_and_masked_parents_agree_with_each_rectangle_s_own_containment()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.Root, new Vector2(540, 960), new Vector2(500, 400));
        panel.localRotation = 30;
        panel.localScale = new Vector3(1.5f, 0.8f, 1);
        panel.gameObject.AddComponent<RectMask>();
        panel.gameObject.AddComponent<Image>();
        var card = Rects.Create("card", panel);
        card.sizeDelta = new Vector2(300, 500); // reaches past the panel's mask at top and bottom
        card.anchoredPosition = new Vector2(60, 0);
        card.gameObject.AddComponent<Image>();
        var button = Rects.Create("button", card);
        button.sizeDelta = new Vector2(160, 120);
        button.localRotation = -75;
        button.localScale = new Vector3(0.5f, 2, 1);
        button.anchoredPosition = new Vector2(-20, 90);
        button.gameObject.AddComponent<Image>();
        ui.Host.Frame();

        var hits = new Dictionary<string, int>();
        for (var x = 0; x <= 1080; x += 15)
            for (var y = 560; y <= 1360; y += 15)
            {
                var point = new Vector2(x, y);
                // The panel's mask is asked first: a point outside it must hit nothing, even where
                // the card or button reaches further. Inside it the deepest child wins, so the
                // order of these cases matters.
                string? expected = !panel.ContainsWorldPoint(point) ? null
                    : button.ContainsWorldPoint(point) ? "button"
                    : card.ContainsWorldPoint(point) ? "card"
                    : "panel";
                var hit = EventSystem.Raycast(point * ui.Canvas.scaleFactor)?.name;
                Assert.True(expected == hit, $"at {point}: {hit ?? "nothing"}, not {expected ?? "nothing"}");
                hits[hit ?? "nothing"] = hits.GetValueOrDefault(hit ?? "nothing") + 1;
            }

        // Agreement alone could come from a sweep that misses everything, so each outcome must
        // turn up more than 10 times among the 73 x 54 points.
        Assert.All(["button", "card", "panel", "nothing"], name => Assert.True(hits.GetValueOrDefault(name) > 10, $"{name}: {hits.GetValueOrDefault(name)}"));
    }

    [Fact]
    public void The_canvases_hit_follow_activation_sort_order_enabling_and_destruction_from_frame_to_frame()
    {
        using var ui = new UiFixture();
        var point = new Vector2(300, 300);
        UiFixture.ButtonAt("base", ui.Root, point, new Vector2(100, 100));
        var seen = new List<string?>();
        void Look()
        {
            ui.Host.Frame();
            seen.Add(EventSystem.Raycast(point * ui.Canvas.scaleFactor)?.name);
        }

        Look();
        // Made after the canvases were first looked for, and waiting inactive.
        var late = Rects.Create("late root");
        late.gameObject.SetActive(false);
        var lateCanvas = late.gameObject.AddComponent<Canvas>();
        lateCanvas.sortOrder = -1;
        UiFixture.ButtonAt("late", late, point, new Vector2(100, 100));
        Look();
        late.gameObject.SetActive(true);
        Look(); // below the first canvas
        lateCanvas.sortOrder = 1;
        Look();
        lateCanvas.enabled = false;
        Look();
        lateCanvas.enabled = true;
        Look();
        late.gameObject.Destroy();
        Look();

        // In order: the first canvas alone, late inactive, active at order -1, raised to 1, its
        // canvas disabled, enabled again, and destroyed.
        Assert.Equal(["base", "base", "base", "late", "base", "late", "base"], seen);
    }
}
