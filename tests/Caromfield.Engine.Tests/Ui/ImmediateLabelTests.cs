/*
 * Checks labels that are queued by a call and drawn later in the same frame, and that an ordinary
 * interface runs without allocating. The first test queues two labels and draws the scene's screen
 * layers by hand in sortOrder, so that a RecordingBackend sees what the host's own backend would
 * get. The second builds a mixed interface, lets it settle and compares the thread's allocation
 * counter before and after a run of frames.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class ImmediateLabelTests
{
    /// <summary>
    /// Queues its label again at every update, since drawing empties the queue.
    /// </summary>
    private sealed class Overlay : Component
    {
        public string text = "16.7 ms (60 fps)";

        protected override void Update() =>
            ImmediateLabel.Draw(text, new Rect(0, 900, 500, 20), TextAnchor.LowerRight, 20, Color.blue);
    }

    [Fact]
    public void Labels_queued_in_a_frame_are_drawn_once_above_the_canvases()
    {
        using var ui = new UiFixture();
        var image = UiFixture.Box("panel", ui.Root, new Vector2(540, 960), new Vector2(1080, 1920)).gameObject.AddComponent<Image>();
        image.color = Color.white;
        ui.Host.Frame();

        // Queued after the frame has run, so nothing has drawn them yet when the count is read.
        ImmediateLabel.Draw("debug", new Vector2(10, 950), 20, Color.red);
        ImmediateLabel.Draw("ab", new Rect(0, 900, 500, 20), TextAnchor.LowerRight, 20, Color.blue);
        Assert.Equal(2, ImmediateLabel.queuedCount);

        var layers = ui.Host.Scene.components.OfType<IScreenLayer>().OrderBy(l => l.sortOrder).ToList();
        var backend = new RecordingBackend();
        foreach (var layer in layers) layer.Draw(backend);

        Assert.Equal(["rect", "text", "text"], backend.calls.Select(c => c.kind));
        Assert.Equal(("debug", new Vector2(10, 950)), (backend.calls[1].text, backend.calls[1].at));
        // Immediate labels are placed in window pixels, with no canvas scale: "ab" is 2 x 0.55 x
        // 20 = 22 wide, and its top is 900 + 20 = 920.
        Assert.Equal(new Vector2(500 - 22, 920), backend.calls[2].at); // right-aligned, its bottom on the box's bottom
        Assert.Equal(0, ImmediateLabel.queuedCount);
    }

    [Fact]
    public void Steady_frames_of_an_interface_allocate_nothing()
    {
        using var ui = new UiFixture();
        new GameObject("overlay").AddComponent<Overlay>();
        var label = UiFixture.Box("label", ui.Root, new Vector2(540, 1800), new Vector2(1000, 100)).gameObject.AddComponent<Text>();
        label.text = "Score <color=#FFD209FF>1.25K</color>";
        label.bestFit = true;
        var bar = UiFixture.Box("bar", ui.Root, new Vector2(540, 1700), new Vector2(1000, 40)).gameObject.AddComponent<Image>();
        bar.sprite = Sprite.RoundedRect(0.5f);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.4f;
        var list = UiFixture.Box("list", ui.Root, new Vector2(540, 800), new Vector2(1000, 600)).gameObject.AddComponent<ScrollList>();
        // Twelve rows of 120 make 1440 units in a list 600 high, so some lie beyond the visible
        // part.
        for (var i = 0; i < 12; i++)
        {
            var row = Caromfield.Engine.Ui.Rects.Create($"row{i}", list.content);
            row.sizeDelta = new Vector2(0, 120);
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<Button>();
        }
        var group = ui.Root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.9f;
        // The mouse held on a row: the press stays taken every frame. (Scripted fingers are not used
        // here: the scripted source itself allocates while one is held.)
        ui.Host.Input.PressMouse(new Vector2(540, 900) * ui.Canvas.scaleFactor);
        // Warm-up: first-time work such as compiling methods, growing lists and laying out text
        // allocates, and must be over before the count starts.
        ui.Host.RunFrames(30);

        // The counter belongs to the calling thread, so tests running in parallel on other threads
        // do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
